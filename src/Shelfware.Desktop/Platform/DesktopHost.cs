using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// The desktop's stand-in for the phone's host activity, so every port path can be played here. It writes
/// every call to its own log (the game's log may be quiet by then), answers registrations from a table of
/// desktop values, plays a short placeholder for a reward video, opens the policy screen, asks before it
/// wipes the stored preferences, and quits. Other commands are only logged.
/// </summary>
public sealed class DesktopHost : IHostActivity
{
    public const string Setting = "host";
    public const string DesktopChoice = "desktop";
    public const string NoneChoice = "none";
    public const string SupportMailboxSetting = "supportMailbox";
    public const string DefaultSupportMailbox = "support";
    public const string GameTitle = "Shelfware";

    readonly Action<string> write;

    /// <param name="write">Where the host's lines go; the console by default.</param>
    public DesktopHost(Action<string>? write = null) => this.write = write ?? Console.WriteLine;

    /// <summary>The host a choice names ("desktop", the default, or "none": no host, every call lost), or false for an unknown choice.</summary>
    public static bool TryChoose(string? choice, out IHostActivity? host)
    {
        switch ((choice ?? "").Trim().ToLowerInvariant())
        {
            case "":
            case DesktopChoice: host = new DesktopHost(); return true;
            case NoneChoice: host = null; return true;
            default: host = null; return false;
        }
    }

    /// <summary>What the desktop answers each registration with; "-1" hides the element.</summary>
    public static string? AnswerFor(string registration) => registration switch
    {
        "SetHostEvent" => "0",                  // no host event on the desktop: the listeners' lists stay unrun
        "SetGameName" => GameTitle,
        "SetEmail" => SupportMailbox,
        "SetMoreGame" => "-1",                  // there is no more-games page here
        "SetPolicy" => "1",
        "SetZhuXiao" => "1",                    // account deletion wipes the stored preferences
        _ => null,
    };

    static string SupportMailbox
    {
        get
        {
            string mailbox = Settings.Text(SupportMailboxSetting).Trim();
            return mailbox.Length > 0 ? mailbox : DefaultSupportMailbox;
        }
    }

    public void Invoke(string method, string[] arguments)
    {
        write(arguments.Length == 0 ? "host: " + method : $"host: {method}({string.Join(", ", arguments)})");
        if (arguments.Length == 3)
        {
            if (AnswerFor(method) is string answer) HostBridge.Answer(arguments[0], arguments[1], answer);
            return;
        }
        switch (method)
        {
            case "ShowAD_JL": HostScreens.RewardVideo(); break;
            case "Policy": Scenes.Load(PolicyScene.Name); break;
            case "CleanPackageData": HostScreens.ConfirmWipe(write); break;
            case "GameExit": ApplicationQuit.Quit(); break;
        }
    }
}
