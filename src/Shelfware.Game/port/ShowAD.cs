using Shelfware.Engine;

/// <summary>Button bindings that forward to <see cref="ADSS"/>; the reward video pays 500 into "Total_Cash".</summary>
public sealed class ShowAD : Behaviour
{
    public const string CashKey = "Total_Cash";
    public const int CashPerVideo = 500;

    /// <summary>Enabling asks the host for its custom advertisement.</summary>
    public bool isEnableShow;

    // One shared action for every call, so setting it again changes nothing.
    static readonly Action CashReward = () => Preferences.SetInt(CashKey, Preferences.GetInt(CashKey) + CashPerVideo);

    protected override void OnEnable()
    {
        if (isEnableShow) ADSS.Ins.ShowCustomAd();
    }

    public void ShowYS() => ADSS.Ins.ShowCustomAd();
    public void ShowCustomAd() => ADSS.Ins.ShowCustomAd();

    public void Show_JL()
    {
        var ads = ADSS.Ins;
        ads.rewardCallback = CashReward;
        ads.ShowAD_JL();
    }

    public void CleanPackageData() => ADSS.Ins.CleanPackageData();
    public void ShowTestJL() => ADSS.Ins.ShowTestJL();
    public void StartGame() => ADSS.Ins.StartGame();
    public void 首页() => Scenes.Load("Home");
    public void AddToDesk() { }
}
