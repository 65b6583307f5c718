using Shelfware.Engine;

/// <summary>
/// Writes a label's text again whenever the language changes, from a maker that reads the texts it needs
/// (<see cref="GameText.Follow"/>): a text built from parts and values, which a single key cannot hold.
/// </summary>
public sealed class FollowsLanguage : Behaviour
{
    public UIText? label;
    public Func<string>? make;
    int shown = -1;

    protected override void OnFrame()
    {
        if (GameText.Version != shown) Refresh();
    }

    public void Refresh()
    {
        shown = GameText.Version;
        if (label is not null && make is not null) label.Text = make();
    }
}
