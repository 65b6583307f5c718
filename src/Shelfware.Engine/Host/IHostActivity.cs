namespace Shelfware.Engine;

/// <summary>
/// The activity the game runs inside on a phone, or the program's stand-in for it on the desktop. The game
/// reaches it only by method name; it answers, when and if it chooses, through <see cref="HostBridge.Answer"/>.
/// </summary>
public interface IHostActivity
{
    /// <summary>Runs the host's method of this name: no arguments for a command, three strings for a registration.</summary>
    void Invoke(string method, string[] arguments);
}
