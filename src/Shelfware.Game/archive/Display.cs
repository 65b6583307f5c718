using System.Globalization;
using Shelfware.Engine;

/// <summary>The archive's clock: counts three minutes down as m:ss, then shows its closing line (in the language being played).</summary>
public sealed class Display : Behaviour
{
    public const float StartSeconds = 180f;
    /// <summary>The key of the closing line, "有趣的家伙……" in Chinese.</summary>
    public const string ClosingLine = "archive.clock.closing";

    TextLabel3D? pro;
    float seconds;
    // The label changes once a second, and only then is its text set.
    int shownMinutes = -1, shownSeconds = -1, shownLanguage = -1;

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
            if (shownMinutes != -2 || shownLanguage != GameText.Version) pro.Text = GameText.Get(ClosingLine);
            shownMinutes = -2;
            shownLanguage = GameText.Version;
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
        if (seconds < 0f) return GameText.Get(ClosingLine);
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

    // Every text of the three minutes, made once: the label changes each second without making garbage.
    static readonly string[] Texts = MakeTexts((int)StartSeconds / 60);

    static string[] MakeTexts(int minutes)
    {
        var texts = new string[(minutes + 1) * 60];
        for (int i = 0; i < texts.Length; i++) texts[i] = Compose(i / 60, i % 60);
        return texts;
    }

    static string Format(int minutes, int secs)
    {
        int i = minutes * 60 + secs;
        return minutes >= 0 && i < Texts.Length ? Texts[i] : Compose(minutes, secs);
    }

    static string Compose(int minutes, int secs) =>
        minutes.ToString(CultureInfo.InvariantCulture) + ":" + secs.ToString("00", CultureInfo.InvariantCulture);
}
