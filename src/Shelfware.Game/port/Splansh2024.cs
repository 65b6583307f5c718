using Shelfware.Engine;

/// <summary>
/// The first-launch splash: quiets the log and, once per process, shows its "policy" child (the privacy
/// panel) three seconds after it starts. Shown again later, it goes at once.
/// </summary>
public sealed class Splansh2024 : Behaviour
{
    public const string PolicyChild = "policy";
    public const float PolicyDelay = 3f;

    /// <summary>The splash has run once in this process.</summary>
    [StaticSlot] public static bool isNoFirst;

    protected override void OnStart()
    {
        Log.Quiet = true;
        if (isNoFirst)
        {
            GameObject.SetActive(false);
            return;
        }
        isNoFirst = true;
        Log.Info("!isNoFirst", this);
        Invoke(policyShow, PolicyDelay);
    }

    public void policyShow()
    {
        Log.Info("policyShow", this);
        var panel = Transform.Find(PolicyChild);
        if (panel is null) { Log.Error($"{GameObject.Name} has no child named \"{PolicyChild}\" to show", this); return; }
        panel.GameObject.SetActive(true);
    }
}
