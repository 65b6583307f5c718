using System.Globalization;
using Shelfware.Engine;

/// <summary>The archive's clock: counts three minutes down as m:ss, then shows its closing line.</summary>
public sealed class Display : Behaviour
{
    public const float StartSeconds = 180f;
    public const string ClosingLine = "有趣的家伙……";

    TextLabel3D? pro;
    float seconds;
    // The label changes once a second; rebuilding its text only then keeps the frame free of garbage.
    int shownMinutes = -1, shownSeconds = -1;

    public float Seconds => seconds;

    protected override void OnStart()
    {
        seconds = StartSeconds;
        pro = GetComponentInChildren<TextLabel3D>();
    }

    protected override void OnFrame()
    {
        seconds -= GameTime.Delta;
        if (pro is null) return;
        if (seconds < 0f)
        {
            if (shownMinutes != -2) pro.Text = ClosingLine;
            shownMinutes = -2;
            return;
        }
        Split(seconds, out int minutes, out int secs);
        if (minutes == shownMinutes && secs == shownSeconds) return;
        shownMinutes = minutes;
        shownSeconds = secs;
        pro.Text = Format(minutes, secs);
    }

    /// <summary>What the clock shows with this many seconds left.</summary>
    public static string TextFor(float seconds)
    {
        if (seconds < 0f) return ClosingLine;
        Split(seconds, out int minutes, out int secs);
        return Format(minutes, secs);
    }

    // The remainder shown without decimals rounds half away from zero, so 59.5 and up would read "60": it reads 59.
    static void Split(float seconds, out int minutes, out int secs)
    {
        minutes = (int)MathF.Floor(seconds / 60f);
        secs = (int)Math.Round((double)(seconds % 60f), MidpointRounding.AwayFromZero);
        if (secs == 60) secs = 59;
    }

    static string Format(int minutes, int secs) =>
        minutes.ToString(CultureInfo.InvariantCulture) + ":" + secs.ToString("00", CultureInfo.InvariantCulture);
}
