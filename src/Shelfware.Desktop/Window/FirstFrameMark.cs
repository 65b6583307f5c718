namespace Shelfware.Desktop;

/// <summary>
/// With SHELFWARE_FIRST_FRAME_MARK set, the program writes one line when its first frame is on screen and
/// another when the first frame with the scene's meshes drawn (beneath the fade) is: the start-up benchmark
/// times launch to each line, against a bare raylib program that writes the first. It also says how long
/// the first scene's load took (on the launch's worker, while the window opened).
/// </summary>
public static class FirstFrameMark
{
    public const string Variable = "SHELFWARE_FIRST_FRAME_MARK";
    public const string Line = "first frame drawn";
    public const string SceneLine = "first scene frame drawn";
    /// <summary>"first scene loaded in 41.3 ms".</summary>
    public const string LoadLinePrefix = "first scene loaded in ";

    public static bool Enabled => Environment.GetEnvironmentVariable(Variable) is not null;

    public static void WriteLoad(double milliseconds) =>
        Write(LoadLinePrefix + milliseconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ms");

    public static void Write(string line = Line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
