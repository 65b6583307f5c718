/// <summary>The actions of the controls table that a player may bind to another key or button.</summary>
public enum ControlAction
{
    WalkForward, WalkLeft, WalkBack, WalkRight, Jump, TakeUseDrop, RateHold, Use, GraphicsToggle,
    HideOverlay, ResetHold, QuitOrSkip, Pause, FullScreen, Screenshot, FrameOverlay,
}
