/// <summary>How the player controls the game this run: keyboard and mouse, or on-screen touch controls.</summary>
public static class ControlMode
{
    /// <summary>Set by the program from its touch flag before the first scene is built.</summary>
    public static bool Touch { get; set; }
}
