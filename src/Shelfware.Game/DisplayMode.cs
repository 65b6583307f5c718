/// <summary>How the game's window sits on the monitor.</summary>
public enum DisplayMode
{
    /// <summary>A framed window of the chosen size.</summary>
    Windowed,
    /// <summary>The monitor's own full screen, at the monitor's size.</summary>
    FullScreen,
    /// <summary>A frameless window covering the whole monitor: switching away does not change the monitor's mode.</summary>
    Borderless,
}
