using System.Globalization;
using Shelfware.Engine;

/// <summary>
/// The reward layer: coins, a seven-day check-in, a prize wheel and stamina that refills over time, all kept
/// in the stored preferences. It finds its panels by name in its own overlay tree. The buttons that speak of
/// videos grant their reward directly.
/// </summary>
public sealed class AdMore : Behaviour
{
    public const string CoinKey = "Coin", TiLiKey = "TiLi", TiLiFirstKey = "TiLiFirst", BeforeTimeKey = "beforeTime", DayKey = "DAY", WeekKey = "WEEK";
    /// <summary>The full date of the last check-in, beside "DAY": the same day number in another month is a new day.</summary>
    public const string CheckInDateKey = "DAYDATE";
    public const float RefillEvery = 120f;
    public const long RefillMilliseconds = 120000;
    public const string ClaimBeforeSpinMessage = "Wheel prize claimed before any spin; ignored";

    public int[] 签到金币 = { 5, 10, 15, 20, 25, 30, 35 };
    public int[] 抽奖金币 = { 35, 40, 20, 5, 10, 25, 30, 15 };
    Transform? 签到;
    public Transform? 抽奖;
    /// <summary>Run every frame while set: the wheel's spin.</summary>
    Action? a;
    [StaticSlot] static bool checkInShownThisProcess;
    public int defaultTiLi = 10;
    public UIText? 体力Txt;
    public UIText? 金币Txt;
    Transform? 主签到;
    Transform? 主抽奖;
    public Curve? curve;
    Transform? 体力;

    bool isMoving;
    int r = -1;
    float curTime;
    Transform? roT;
    int targetR;
    int todaySlot = -1;
    Action? spinStep, showClaim;
    SpinTexts? spinTexts;
    readonly List<AdMore> others = new();

    /// <summary>The check-in panel has not yet opened by itself in this process.</summary>
    public static bool onceGame
    {
        get => !checkInShownThisProcess;
        set => checkInShownThisProcess = !value;
    }

    public bool IsSpinning => isMoving;
    public int Sector => r;
    public int TargetDegrees => targetR;

    static int Stored(string key) => Preferences.GetInt(key);
    static void Store(string key, int value) => Preferences.SetInt(key, value);

    protected override void OnStart()
    {
        others.Clear();
        GameObject.World.FindAll(others);
        if (others.Count >= 2) EngineObject.Destroy(others[0].GameObject);

        GameObject.MarkSurvivesLoads();
        签到 = Descendant(Transform, "签到");
        抽奖 = Descendant(Transform, "抽奖");
        CheckInSetUp();
        RaffleSetUp();
        StaminaSetUp();
        InvokeRepeating(addTiLi, RefillEvery, RefillEvery);
        addTiLi();
        ShowNumber(金币Txt, Stored(CoinKey));
        OnClick(Path(Transform, "主页", "金币", "金币激励"), CoinIncentive);
        OnClick(Path(Transform, "金币不足", "金币激励"), CoinIncentive);
    }

    protected override void OnFrame() => a?.Invoke();

    // ---- public operations ----

    /// <summary>Shows or hides the whole overlay (its first child). Shown, it reads the store afresh.</summary>
    public void isShow(bool show)
    {
        if (show) Reread();
        else CloseNotes();
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(show);
    }

    /// <summary>
    /// Hidden with its notes closed: the overlay outlives its scene, its screens do not. A prize the wheel
    /// still offers stays offered, so nothing won is lost.
    /// </summary>
    public void PutAway() => isShow(false);

    /// <summary>What every panel shows comes from the store as it is now: an account wiped or a day gone by since shows.</summary>
    public void Reread()
    {
        CloseNotes();
        coinTxtUpdate(0);
        ShowStamina();
        for (int i = 0; 主签到 is not null && i < 主签到.ChildCount; i++)
        {
            SetActive(Slot(i, "guang"), false);
            SetActive(Slot(i, "ylq"), false);
        }
        DayJudgement();
        MarkClaimed();
    }

    void CloseNotes()
    {
        SetActive(Descendant(签到, "领取"), false);
        SetActive(Descendant(签到, "签到成功"), false);
        SetActive(Descendant(抽奖, "领取成功"), false);
        SetActive(Descendant(体力, "获得体力"), false);
        SetActive(Descendant(Transform, "金币不足"), false);
    }

    /// <summary>Shows the wheel's prize claim panel.</summary>
    public void InveteFun() => SetActive(Descendant(抽奖, "领取"), true);

    /// <summary>Spends one stamina; with none left the stamina panel opens instead.</summary>
    public bool judgeHaveTiLi()
    {
        int stamina = Stored(TiLiKey);
        if (stamina >= 1)
        {
            Store(TiLiKey, stamina - 1);
            Log.Info($"当前体力{Stored(TiLiKey)}", this);
            return true;
        }
        SetActive(体力, true);
        return false;
    }

    public void coinTxtUpdate(int coin)
    {
        ShowNumber(金币Txt, coin != 0 ? coin : Stored(CoinKey));
    }

    /// <summary>One stamina per two minutes since the last refill, up to the cap; time spent full still counts.</summary>
    public void addTiLi()
    {
        long now = NowMilliseconds();
        string stored = Preferences.GetString(BeforeTimeKey, "0");
        if (!long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long before))
        {
            Log.Error($"Stored \"{BeforeTimeKey}\" is not a number ('{stored}'); counting from now", this);
            before = now;
        }
        if (before > now + AheadAsNowMilliseconds)
        {
            // A clock set far ahead once (or a damaged save) would stop the refill until that day came.
            Log.Warning($"Stored \"{BeforeTimeKey}\" is more than a day ahead of now; counting from now", this);
            before = now;
            Preferences.SetString(BeforeTimeKey, now.ToString(CultureInfo.InvariantCulture));
        }
        int n = RefillsBetween(before, now, defaultTiLi);
        // Every two minutes: with the log off, the line is not even made.
        if (Log.Enabled) Log.Info("增加的体力" + n, this);
        int stamina = Stored(TiLiKey);
        if (n >= 1 && stamina < defaultTiLi)
        {
            Store(TiLiKey, Math.Min(stamina + n, defaultTiLi));
            Preferences.SetString(BeforeTimeKey, now.ToString(CultureInfo.InvariantCulture));
        }
        ShowStamina();
    }

    /// <summary>A stored refill time up to this far ahead is a clock moved back a little and waits; further ahead counts as now.</summary>
    public const long AheadAsNowMilliseconds = 24 * 60 * 60 * 1000L;

    /// <summary>Whole refill periods from <paramref name="before"/> to <paramref name="now"/>, from 0 to <paramref name="cap"/>, for any two times.</summary>
    public static int RefillsBetween(long before, long now, int cap)
    {
        if (before >= now || cap <= 0) return 0;
        // The true gap of any two longs fits an unsigned long; a stored time at the long minimum must not wrap.
        ulong periods = unchecked((ulong)now - (ulong)before) / RefillMilliseconds;
        return periods >= (ulong)cap ? cap : (int)periods;
    }

    /// <summary>Milliseconds from the local time of the Unix epoch to the local time now.</summary>
    public static long NowMilliseconds() => (long)(DeviceClock.LocalNow - AreaAdMgr.GetDateTime(0)).TotalMilliseconds;

    // ---- check-in ----

    void CheckInSetUp()
    {
        SetActive(签到, onceGame);
        onceGame = false;
        主签到 = Descendant(签到, "主签到");
        var claim = Descendant(签到, "领取");
        OnClick(Descendant(claim, "双倍领取"), ClaimDouble);
        OnClick(Descendant(claim, "单倍领取"), ClaimSingle);
        DayJudgement();
        MarkClaimed();
    }

    static string TodayDate
    {
        get
        {
            // Written again only when the day changes: a claim stores the same string it compared.
            var today = DateOnly.FromDateTime(DeviceClock.LocalNow);
            if (today != todayDateOf || todayDate is null) { todayDate = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture); todayDateOf = today; }
            return todayDate;
        }
    }

    [StaticSlot] static string? todayDate;
    [StaticSlot] static DateOnly todayDateOf;

    bool CheckedInToday()
    {
        if (Stored(DayKey) != DeviceClock.LocalNow.Day) return false;
        // Saves from before the full date was kept go by the day number alone.
        string date = Preferences.GetString(CheckInDateKey, "");
        return date.Length == 0 || date == TodayDate;
    }

    void DayJudgement()
    {
        if (CheckedInToday())
        {
            Log.Info("oldDay", this);
            todaySlot = -1;
            MarkClaimed();
            return;
        }
        Log.Info("isNewDay", this);
        int w = Stored(WeekKey);
        if (w >= 7) { Store(WeekKey, 0); w = 0; }
        for (int i = 0; i < w; i++)
        {
            SetActive(Slot(i, "guang"), false);
            SetActive(Slot(i, "ylq"), true);
        }
        todaySlot = w;
        var highlight = Slot(w, "guang");
        if (highlight is not null)
        {
            highlight.GameObject.SetActive(true);
            // Read again on every opening: a slot lit before keeps the one button it was given.
            if (highlight.GameObject.GetComponent<UIButton>() is null) highlight.GameObject.AddComponent(new UIButton()).Click.Add(OpenClaim);
        }
    }

    void OpenClaim()
    {
        Log.Info("一次", this);
        SetActive(Descendant(签到, "领取"), true);
    }

    void ClaimDouble() => Claim(2);
    void ClaimSingle() => Claim(1);

    void Claim(int factor)
    {
        if (CheckedInToday() || todaySlot < 0) return;   // one claim a day, however often the panel is pressed
        SetActive(Slot(todaySlot, "guang"), false);
        MarkClaimed();
        Store(DayKey, DeviceClock.LocalNow.Day);
        Preferences.SetString(CheckInDateKey, TodayDate);
        // The day claimed is the day lit: what the calendar showed is what is paid, even if the store moved under it.
        int day = Math.Min(todaySlot, 签到金币.Length - 1) + 1;
        Store(WeekKey, day);
        MarkClaimed();
        Log.Info("签到成功，奖励处理", this);
        SetActive(Descendant(签到, "签到成功"), true);
        Store(CoinKey, Stored(CoinKey) + 签到金币[day - 1] * factor);
        SetActive(Descendant(签到, "领取"), false);
        coinTxtUpdate(0);
    }

    // Every panel shown logs the week so far: its lines are made once, so showing one allocates nothing.
    static readonly string[] WeekLines = Enumerable.Range(0, 8).Select(week => $"之前累计签到的天数 {week}").ToArray();

    int MarkClaimed()
    {
        int week = Stored(WeekKey);
        Log.Info(week >= 0 && week < WeekLines.Length ? WeekLines[week] : $"之前累计签到的天数 {week}", this);
        for (int i = 0; i < week; i++) SetActive(Slot(i, "ylq"), true);
        return week;
    }

    Transform? Slot(int index, string part)
    {
        if (主签到 is null || index < 0 || index >= 主签到.ChildCount) return null;
        return Descendant(主签到.GetChild(index), part);
    }

    // ---- the wheel ----

    void RaffleSetUp()
    {
        isMoving = false;
        r = -1;
        // What a click uses is made with the wheel: the click, the turning frames and the stop allocate nothing.
        spinTexts = new SpinTexts(抽奖金币);
        showClaim = InveteFun;
        spinStep = SpinStep;
        主抽奖 = Descendant(抽奖, "主抽奖");
        OnClick(Descendant(主抽奖, "关闭"), () => isMoving = false);
        OnClick(Descendant(主抽奖, "领取"), Spin);
        var claim = Descendant(抽奖, "领取");
        OnClick(Descendant(claim, "双倍领取"), () => ClaimPrize(2));
        OnClick(Descendant(claim, "单倍领取"), () => ClaimPrize(1));
    }

    void ClaimPrize(int factor)
    {
        if (r < 0) { Log.Info(ClaimBeforeSpinMessage, this); return; }
        Store(CoinKey, Stored(CoinKey) + 抽奖金币[r] * factor);
        coinTxtUpdate(0);
        SetActive(Descendant(抽奖, "领取"), false);
        SetActive(Descendant(抽奖, "领取成功"), true);
    }

    /// <summary>The winning sector of a draw from 0 to 100.</summary>
    public static int SectorFor(int n) => n switch
    {
        >= 96 => 1,
        >= 86 => 0,
        >= 76 => 6,
        >= 66 => 5,
        >= 56 => 2,
        >= 11 => 7,
        >= 4 => 4,
        _ => 3,
    };

    /// <summary>The prize label of the last spin in the language showing ("35金币", "35 coins"); empty before the first.</summary>
    public string PrizeLabel => r < 0 || r >= 抽奖金币.Length ? "" : (spinTexts ??= new SpinTexts(抽奖金币)).Label(抽奖金币[r]);

    /// <summary>The wheel's spin button.</summary>
    public void Spin()
    {
        if (isMoving) return;
        isMoving = true;
        int n = Rng.Range(0, 101);
        var texts = spinTexts ??= new SpinTexts(抽奖金币);
        Log.Info(texts.Draw(n), this);
        r = SectorFor(n);
        curTime = 0f;
        roT = Descendant(主抽奖, "wheelVideo");
        targetR = r * 45;
        int prize = 抽奖金币[r];
        Log.Info(texts.Target(prize, targetR), this);
        if (Descendant(抽奖, "Text金币")?.GameObject.GetComponent<UIText>() is { } label) label.Text = texts.Label(prize);
        showClaim ??= InveteFun;
        a = spinStep ??= SpinStep;
    }

    void SpinStep()
    {
        if (roT is null || curve is null) { a = null; isMoving = false; Log.Error("The wheel needs its \"wheelVideo\" and a speed curve", this); return; }
        float t = curTime;
        float e = curve.Evaluate(t * 0.125f);
        float dt = GameTime.Delta;
        curTime += dt;
        roT.Rotate(new System.Numerics.Vector3(0f, 0f, 10000f * dt * e * (t * 0.125f)));
        float z = roT.EulerAngles.Z;
        if (curTime > 8f && MathF.Abs(targetR - z) <= 22.5f)
        {
            isMoving = false;
            a = null;
            Invoke(showClaim!, 2f);
        }
    }

    // ---- stamina ----

    void StaminaSetUp()
    {
        体力 = Descendant(Transform, "体力");
        OnClick(Path(Transform, "主页", "体力", "体力激励"), StaminaIncentive);
        OnClick(Descendant(体力, "视频体力"), StaminaIncentive);
        if (Stored(TiLiFirstKey) == 0)
        {
            Store(TiLiFirstKey, 1);
            Store(TiLiKey, defaultTiLi);
        }
        if (体力 is not null && 体力.ChildCount > 0 && 体力.GetChild(0).ChildCount > 0 && 体力.GetChild(0).GetChild(0).ChildCount > 0)
            OnClick(体力.GetChild(0).GetChild(0).GetChild(0), () => Scenes.Load("Home"));
        OnClick(Descendant(体力, "金币体力"), BuyStamina);
    }

    void StaminaIncentive()
    {
        Store(TiLiKey, Stored(TiLiKey) + 5);
        ShowStamina();
    }

    void CoinIncentive()
    {
        Store(CoinKey, Stored(CoinKey) + 10);
        coinTxtUpdate(Stored(CoinKey));
    }

    void BuyStamina()
    {
        int coins = Stored(CoinKey);
        if (coins < 10)
        {
            SetActive(Descendant(Transform, "金币不足"), true);
            return;
        }
        Store(CoinKey, coins - 10);
        coinTxtUpdate(0);
        Store(TiLiKey, Stored(TiLiKey) + 1);
        ShowStamina();
        SetActive(Descendant(体力, "获得体力"), true);
    }

    void ShowStamina()
    {
        ShowNumber(体力Txt, Stored(TiLiKey));
    }

    // ---- the tree ----

    /// <summary>A direct child of that name first; else each child in order, searched the same way.</summary>
    public static Transform? Descendant(Transform? parent, string name)
    {
        if (parent is null) return null;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) return parent.GetChild(i);
        for (int i = 0; i < parent.ChildCount; i++)
            if (Descendant(parent.GetChild(i), name) is { } found) return found;
        return null;
    }

    static Transform? Path(Transform? from, params string[] names)
    {
        for (int i = 0; i < names.Length && from is not null; i++) from = Descendant(from, names[i]);
        return from;
    }

    void OnClick(Transform? target, Action action)
    {
        var button = target?.GameObject.GetComponent<UIButton>();
        if (button is null) { Log.Error($"The rewards overlay has no button {target?.Name ?? "(missing)"}", this); return; }
        button.Click.Add(action);
    }

    static void SetActive(Transform? target, bool active) => target?.GameObject.SetActive(active);

    /// <summary>Writes the number on the label only when it shows another: a panel shown again allocates no text.</summary>
    static void ShowNumber(UIText? label, int value)
    {
        if (label is null) return;
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        if (label.Text.AsSpan().SequenceEqual(digits[..n])) return;
        label.Text = new string(digits[..n]);
    }
}
