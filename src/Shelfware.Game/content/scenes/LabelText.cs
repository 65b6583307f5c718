using Shelfware.Engine;

/// <summary>
/// A label in the world (a sign, a cartridge's print) that reads the text tables: written now in the current
/// language and again whenever it changes. Interface labels do the same through <see cref="GameText.On"/>.
/// </summary>
public sealed class LabelText : Behaviour
{
    public TextLabel3D? label;
    /// <summary>What the label reads, worked out in the current language.</summary>
    public Func<string>? text;
    int shown = -1;

    /// <summary>Makes <paramref name="label"/> read the text of <paramref name="key"/>.</summary>
    public static TextLabel3D On(TextLabel3D label, string key) => On(label, () => GameText.Get(key));

    /// <summary>Makes <paramref name="label"/> read what <paramref name="text"/> gives in the current language.</summary>
    public static TextLabel3D On(TextLabel3D label, Func<string> text)
    {
        label.GameObject.AddComponent(new LabelText { label = label, text = text }).Refresh();
        return label;
    }

    protected override void OnFrame()
    {
        if (GameText.Version != shown) Refresh();
    }

    void Refresh()
    {
        shown = GameText.Version;
        if (label is not null && text is not null) label.Text = text();
    }
}
