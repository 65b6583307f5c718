/// <summary>
/// The prize wheel's click texts (its two log lines and the prize label), written for every draw and sector
/// when the wheel is set up, so a click allocates nothing. A prize changed since, or a label in a language
/// chosen since, is written at its click.
/// </summary>
public sealed class SpinTexts
{
    /// <summary>Draws run from 0 to 100; a sector's wheel angle is 45° a sector.</summary>
    const int Draws = 101, DegreesPerSector = 45;

    readonly string[] draws = new string[Draws];
    readonly Dictionary<(int prize, int target), string> targets = new();
    readonly Dictionary<(int prize, string language), string> labels = new();

    public SpinTexts(int[] prizes)
    {
        for (int n = 0; n < Draws; n++) draws[n] = "随机到 " + n;
        for (int r = 0; r < prizes.Length; r++)
        {
            Target(prizes[r], r * DegreesPerSector);
            Label(prizes[r]);
        }
    }

    /// <summary>The draw from 0 to 100.</summary>
    public string Draw(int n) => (uint)n < Draws ? draws[n] : "随机到 " + n;

    /// <summary>The sector's prize and the angle the wheel stops at.</summary>
    public string Target(int prize, int target)
    {
        if (!targets.TryGetValue((prize, target), out var text)) targets[(prize, target)] = text = prize + "抽奖金币，目标值" + target;
        return text;
    }

    /// <summary>The prize label: the sector's coins, in the language showing.</summary>
    public string Label(int prize)
    {
        string language = GameText.Language;
        if (!labels.TryGetValue((prize, language), out var text))
            labels[(prize, language)] = text = GameText.Get("port.wheel.prize", "coins", prize.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return text;
    }
}
