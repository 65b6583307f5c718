namespace Orvane.Dialouge;

/// <summary>Scripted event identifiers: game code reaches a running conversation only through these.</summary>
public enum EventDefines
{
    None = 0,
    S1Ending = 1,
    SingleChoiceTest = 2,
    CubeDownHole = 3,
    MouthEat = 4,
    FallDown = 5,
    blobPoison = 6,
    laser = 7,
    /// <summary>The laser's last half minute begins (an out-of-story warning).</summary>
    laserHalfMinute = 8,
    /// <summary>Ten seconds before the laser.</summary>
    laserTenSeconds = 9,
}
