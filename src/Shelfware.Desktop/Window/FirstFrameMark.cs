namespace Shelfware.Desktop;

/// <summary>
/// With SHELFWARE_FIRST_FRAME_MARK set, the program writes one line when its first frame is on screen and
/// another when the first frame with the scene's meshes drawn (beneath the fade) is: the start-up benchmark
/// times launch to each line, against a bare raylib program that writes the first.
/// </summary>
public static class FirstFrameMark
{
    public const string Variable = "SHELFWARE_FIRST_FRAME_MARK";
    public const string Line = "first frame drawn";
    public const string SceneLine = "first scene frame drawn";

    public static void Write(string line = Line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
