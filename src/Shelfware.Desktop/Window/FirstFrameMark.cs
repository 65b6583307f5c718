namespace Shelfware.Desktop;

/// <summary>
/// With SHELFWARE_FIRST_FRAME_MARK set, the program writes one line when its first frame is on screen: the
/// start-up benchmark times launch to that line, against a bare raylib program that writes the same.
/// </summary>
public static class FirstFrameMark
{
    public const string Variable = "SHELFWARE_FIRST_FRAME_MARK";
    public const string Line = "first frame drawn";

    public static void Write()
    {
        Console.Out.WriteLine(Line);
        Console.Out.Flush();
    }
}
