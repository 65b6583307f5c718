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
}
