using Shelfware.Engine;

/// <summary>
/// On a panel that ends a story scene: while it shows, the story body neither walks nor looks, so the window
/// frees the cursor for the panel's buttons.
/// </summary>
public sealed class PanelTakesPointer : Behaviour
{
    protected override void OnEnable() => SetControl(false);
    protected override void OnDisable() => SetControl(true);

    static void SetControl(bool on)
    {
        if (Player.localPlayer is { } player && player.GetComponent<GeneralInput>() is { } input) input.hasControl = on;
    }
}
