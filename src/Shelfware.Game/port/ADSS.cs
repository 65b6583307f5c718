using Shelfware.Engine;

/// <summary>
/// Sends the advertisement and app commands to the host and takes its end-of-reward-video answer
/// ("RVCallBack" on the object "ADSS"), which pays the stored reward.
/// </summary>
public sealed class ADSS : Behaviour
{
    public const string RewardVideoIgnored = "RVCallBack without a reward video waiting; no reward";

    public static ADSS Ins => MyHelper.GetInstance<ADSS>();

    /// <summary>The reward of a completed video; kept once set.</summary>
    public Action? rewardCallback;

    // A host may answer one video twice; each video pays once.
    bool rewardVideoPending;

    public void ShowAD(string ADName) => HostBridge.Call(ADName);

    public void ShowCustomAd() => ShowAD("ShowAD_YS");

    public void ShowAD_JL()
    {
        rewardVideoPending = true;
        ShowAD("ShowAD_JL");
    }

    public void ShowRewardVideoAd() => ShowAD_JL();
    public void GameExit() => ShowAD("GameExit");
    public void CleanPackageData() => ShowAD("CleanPackageData");
    public void ShowAD_Panel() => ShowAD("ShowAD_Panel");
    public void ShowTestJL() => ShowAD("ShowTestJL");
    public void StartGame() => ShowAD("StartGame");
    public void DebugName(string text) { }
    public void EditorCallBack(Action action) { }

    /// <summary>The host's answer that a reward video was watched to the end; the text is not read.</summary>
    public void RVCallBack(string value)
    {
        if (rewardCallback is null) return;
        if (!rewardVideoPending) { Log.Info(RewardVideoIgnored, this); return; }
        rewardVideoPending = false;
        rewardCallback();
    }
}
