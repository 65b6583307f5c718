using Shelfware.Engine;

/// <summary>Marks the menu scene's interface; the menu's buttons do the work.</summary>
public sealed class MainMenu : Behaviour
{
}
