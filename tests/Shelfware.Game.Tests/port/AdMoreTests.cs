/*
 * Exercises the rewards overlay: stamina that refills with time, the weekly check-in, the prize
 * wheel and the coin and stamina offers. The Rewards helper makes a game world, fixes the device
 * clock, lets the test write saved values and then builds the overlay, which reads them as it
 * starts; saved state therefore has to be written in the callback. Tests press buttons by their
 * path of names and compare stored preferences, labels and switched-on panels. Preferences, clock,
 * random generator, language and time scale are reached through static members, so the order in
 * which a test sets them matters.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class AdMoreTests
{
    const float Frame = TestWorld.Frame;
    static readonly DateTime Noon = new(2024, 6, 12, 12, 0, 0);

    sealed class Rewards : IDisposable
    {
        public readonly World World;
        public AdMore Ad = null!;

        /// <summary>
        /// The order is fixed: the world first, then the clock, so that the callback can compute
        /// stamps from the current time, and the overlay last, so that it starts on the saved
        /// values.
        /// </summary>
        public Rewards(Action? before = null, DateTime? now = null)
        {
            World = TestWorld.Game();
            // A fixed time and offset make the day number and the stamps the same on any machine,
            // and allow exact comparison with the current time.
            DeviceClock.Fix(now ?? Noon, TimeSpan.FromHours(8));
            before?.Invoke();
            Build();
        }

        public AdMore Build()
        {
            World.Build(() => Ad = RewardsOverlay.Build());
            // One frame lets the overlay start before a test looks at it. Calling Build again adds
            // a second overlay and points Ad at that one.
            World.Run(1, Frame);
            return Ad;
        }

        public Transform Find(params string[] path)
        {
            Transform? at = Ad.Transform;
            // Each name is searched beneath the previous match. The path is needed because names
            // repeat: "领取" exists under "签到", "主抽奖" and "抽奖".
            foreach (var name in path) at = AdMore.Descendant(at, name);
            return at ?? throw new InvalidOperationException("no " + string.Join("/", path));
        }

        /// <summary>
        /// Raises the click event directly, without a pointer, so a button in a closed panel can be
        /// pressed too.
        /// </summary>
        public void Click(params string[] path) => Find(path).GameObject.GetComponent<UIButton>()!.Click.Invoke();

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Read from the saved values, not from the labels; a key that was never written reads as 0.
    /// </summary>
    static int Coins => Preferences.GetInt(AdMore.CoinKey);
    static int Stamina => Preferences.GetInt(AdMore.TiLiKey);

    [Fact]
    public void The_first_run_gives_ten_stamina_stores_no_refill_time_while_full_and_the_first_refill_after_a_drop_fills_it_again()
    {
        using var rewards = new Rewards();
        Assert.Equal((10, 1), (Stamina, Preferences.GetInt(AdMore.TiLiFirstKey)));
        Assert.False(Preferences.HasKey(AdMore.BeforeTimeKey));
        Assert.Equal("10", rewards.Ad.体力Txt!.Text);

        Assert.True(rewards.Ad.judgeHaveTiLi());
        // The fixed clock does not move between the two calls, yet stamina ends at 10, and the
        // stamp written equals the current time exactly.
        rewards.Ad.addTiLi();
        Assert.Equal(10, Stamina);
        Assert.Equal(AdMore.NowMilliseconds().ToString(), Preferences.GetString(AdMore.BeforeTimeKey));
    }

    /// <summary>
    /// Whole two-minute periods count: 5 minutes give 2 points, so 7 becomes 9; 60 minutes give 30,
    /// but 9 stops at 10.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 9, true)]
    [InlineData(9, 60, 10, true)]
    [InlineData(7, 1, 7, false)]      // not two minutes yet
    [InlineData(10, 60, 10, false)]   // full: the clock is not moved on
    public void Stamina_refills_one_per_two_minutes_up_to_ten(int stamina, int minutesAgo, int expected, bool clockMoved)
    {
        long before = 0;
        using var rewards = new Rewards(() =>
        {
            before = AdMore.NowMilliseconds() - minutesAgo * 60_000L;
            // Marks the first run as done; otherwise the start would hand out ten stamina over the
            // value set below.
            Preferences.SetInt(AdMore.TiLiFirstKey, 1);
            Preferences.SetInt(AdMore.TiLiKey, stamina);
            Preferences.SetString(AdMore.BeforeTimeKey, before.ToString());
        });
        Assert.Equal(expected, Stamina);
        // After a refill the stamp becomes now, not the old stamp plus the minutes used, so the
        // odd fifth minute of the first case is not carried over.
        Assert.Equal(clockMoved ? AdMore.NowMilliseconds() : before, long.Parse(Preferences.GetString(AdMore.BeforeTimeKey)));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the cases are named here and turned into stamps
    /// relative to the fixed clock inside the test.
    /// </summary>
    public enum StoredTime { LongMinimum, YearOne, TenYearsAgo, AnHourAhead, TwoDaysAhead, FarFuture, LongMaximum }

    [Theory]
    [InlineData(StoredTime.LongMinimum, 3, 10, true)]
    [InlineData(StoredTime.YearOne, 3, 10, true)]
    [InlineData(StoredTime.TenYearsAgo, 9, 10, true)]
    [InlineData(StoredTime.AnHourAhead, 3, 3, false)]   // a clock moved back a little: wait for it
    [InlineData(StoredTime.TwoDaysAhead, 3, 3, true)]   // counts as now, so the refill starts again from here
    [InlineData(StoredTime.FarFuture, 3, 3, true)]
    [InlineData(StoredTime.LongMaximum, 3, 3, true)]
    public void A_refill_time_far_in_the_past_fills_up_to_ten_and_one_far_ahead_counts_as_now(StoredTime stored, int stamina, int expected, bool stampIsNow)
    {
        long before = 0;
        using var rewards = new Rewards(() =>
        {
            long now = AdMore.NowMilliseconds();
            // The extremes test the arithmetic as well: now minus long.MinValue does not fit a
            // long and would wrap to a negative age, yet the case must count as long ago.
            before = stored switch
            {
                StoredTime.LongMinimum => long.MinValue,
                StoredTime.YearOne => -62_135_596_800_000L,
                StoredTime.TenYearsAgo => now - 10 * 365 * 86_400_000L,
                StoredTime.AnHourAhead => now + 3_600_000L,
                StoredTime.TwoDaysAhead => now + 2 * 86_400_000L,
                StoredTime.FarFuture => now + 1000 * 365 * 86_400_000L,
                _ => long.MaxValue,
            };
            Preferences.SetInt(AdMore.TiLiFirstKey, 1);
            Preferences.SetInt(AdMore.TiLiKey, stamina);
            Preferences.SetString(AdMore.BeforeTimeKey, before.ToString());
        });
        Assert.Equal(expected, Stamina);
        Assert.Equal(stampIsNow ? AdMore.NowMilliseconds() : before, long.Parse(Preferences.GetString(AdMore.BeforeTimeKey)));

        // From a stamp of now the refill goes on as usual.
        if (!stampIsNow) return;
        // Stamina goes back to 3 because the past cases have filled it to 10. Four minutes then
        // give two points: 3 + 2 = 5.
        Preferences.SetInt(AdMore.TiLiKey, 3);
        DeviceClock.Advance(TimeSpan.FromMinutes(4));
        rewards.Ad.addTiLi();
        Assert.Equal(5, Stamina);
    }

    [Fact]
    public void The_refill_timer_runs_every_two_minutes_of_game_time_and_stops_while_the_game_is_frozen()
    {
        using var rewards = new Rewards(() =>
        {
            Preferences.SetInt(AdMore.TiLiFirstKey, 1);
            Preferences.SetInt(AdMore.TiLiKey, 5);
            Preferences.SetString(AdMore.BeforeTimeKey, AdMore.NowMilliseconds().ToString());
        });
        // By the device clock one point is due from here on, but it is granted when the game-time
        // timer fires, and at scale 0 that timer stands still.
        DeviceClock.Advance(TimeSpan.FromMinutes(2));
        GameTime.Scale = 0f;
        rewards.World.Run(60 * 125, Frame);
        Assert.Equal(5, Stamina);
        GameTime.Scale = 1f;
        // 125 seconds cover one period of 120, so the timer fires once; the device clock was moved
        // by two minutes, which makes one point.
        rewards.World.Run(60 * 125, Frame);
        Assert.Equal(6, Stamina);
    }

    [Fact]
    public void Claimed_days_say_so_with_a_tick_and_a_word_and_today_with_its_claim_button_not_by_colour_alone()
    {
        using var rewards = new Rewards(() =>
        {
            Preferences.SetInt(AdMore.DayKey, Noon.Day - 1);
            // Three days are claimed, so children 0 to 2 carry the tick, child 3 is today and
            // child 4 is still to come.
            Preferences.SetInt(AdMore.WeekKey, 3);
        });
        var days = rewards.Find("主签到");
        for (int i = 0; i < 3; i++)
        {
            Assert.True(AdMore.Descendant(days.GetChild(i), "ylq")!.IsOn());
            var mark = AdMore.Descendant(AdMore.Descendant(days.GetChild(i), "ylq")!, "Mark")!.GameObject.GetComponent<UIText>()!;
            Assert.Contains("✓", mark.Text);
            Assert.Contains("Claimed", mark.Text);
        }
        Assert.True(AdMore.Descendant(days.GetChild(3), "guang")!.IsOn());
        var claim = AdMore.Descendant(AdMore.Descendant(days.GetChild(3), "guang")!, "Label")!.GameObject.GetComponent<UIText>()!;
        Assert.Equal("Claim", claim.Text);
        Assert.False(AdMore.Descendant(days.GetChild(4), "ylq")!.IsOn());
    }

    /// <summary>
    /// The expected coins are 5 × day × factor: day 3 doubled pays 5 × 3 × 2 = 30, and day 7 once
    /// pays 35.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 10, 1)]
    [InlineData(2, 2, 30, 3)]    // day 3 doubled
    [InlineData(6, 1, 35, 7)]
    [InlineData(7, 1, 5, 1)]     // a finished week starts again on a new day
    [InlineData(7, 2, 10, 1)]
    public void A_check_in_on_a_new_day_pays_its_day_of_the_week(int week, int factor, int coins, int weekAfter)
    {
        using var rewards = new Rewards(() =>
        {
            Preferences.SetInt(AdMore.DayKey, Noon.Day - 1);
            Preferences.SetInt(AdMore.WeekKey, week);
        });
        // The stored count of claimed days is also the index of the next one; a full week of 7
        // wraps to index 0.
        int slot = week >= 7 ? 0 : week;
        var today = rewards.Find("主签到").GetChild(slot);
        Assert.True(AdMore.Descendant(today, "guang")!.IsOn());
        for (int i = 0; i < slot; i++) Assert.True(AdMore.Descendant(rewards.Find("主签到").GetChild(i), "ylq")!.IsOn());

        // Today's button does not pay; it opens the claim panel, where the single or double button
        // does.
        AdMore.Descendant(today, "guang")!.GameObject.GetComponent<UIButton>()!.Click.Invoke();
        Assert.True(rewards.Find("签到", "领取").IsOn());
        rewards.Click("签到", "领取", factor == 2 ? "双倍领取" : "单倍领取");

        Assert.Equal((coins, weekAfter, Noon.Day), (Coins, Preferences.GetInt(AdMore.WeekKey), Preferences.GetInt(AdMore.DayKey)));
        Assert.True(rewards.Find("签到", "签到成功").IsOn());
        Assert.False(rewards.Find("签到", "领取").IsOn());
        Assert.False(AdMore.Descendant(today, "guang")!.IsOn());
        for (int i = 0; i < weekAfter; i++) Assert.True(AdMore.Descendant(rewards.Find("主签到").GetChild(i), "ylq")!.IsOn());
        Assert.Equal(coins.ToString(), rewards.Ad.金币Txt!.Text);

        rewards.Click("签到", "领取", "单倍领取");   // pressed again: one claim a day
        Assert.Equal(coins, Coins);
    }

    [Theory]
    [InlineData("2024-06-12", false)]   // checked in today already
    [InlineData("2024-05-12", true)]    // the same day number a month ago is another day
    [InlineData("", false)]             // a save without the full date goes by the day number
    public void Whether_today_is_a_new_day_goes_by_the_whole_date(string lastDate, bool newDay)
    {
        // Capturing has to begin before the overlay is built, because the messages are logged as
        // it starts.
        using var log = Log.Capture();
        using var rewards = new Rewards(() =>
        {
            // The stored day number equals today's in all three cases, so the full date alone can
            // make it a new day. With no date stored, the matching number means today is already
            // claimed.
            Preferences.SetInt(AdMore.DayKey, 12);
            Preferences.SetInt(AdMore.WeekKey, 3);
            if (lastDate.Length > 0) Preferences.SetString(AdMore.CheckInDateKey, lastDate);
        });
        Assert.Contains(newDay ? "isNewDay" : "oldDay", log.Messages);
        Assert.Equal(newDay, AdMore.Descendant(rewards.Find("主签到").GetChild(3), "guang")!.IsOn());
        Assert.Contains("之前累计签到的天数 3", log.Messages);
    }

    [Fact]
    public void The_check_in_opens_by_itself_only_on_the_first_start_in_a_process_and_a_second_overlay_removes_the_first_listed()
    {
        using var rewards = new Rewards();
        Assert.True(rewards.Find("签到").GameObject.ActiveSelf);
        // Kept in a variable because the next Build replaces rewards.Ad.
        var first = rewards.Ad;
        Assert.True(first.GameObject.SurvivesLoads);

        var second = rewards.Build();
        // Find now starts from the second overlay, so this is about the new one's panel, not the
        // one opened before.
        Assert.False(rewards.Find("签到").GameObject.ActiveSelf);
        var alive = new List<AdMore>();
        rewards.World.FindAll(alive);
        Assert.Single(alive);
        Assert.Same(first, alive[0]);   // the new one is listed first (the open scene before the kept objects)
        Assert.False(second.IsAlive);
    }

    /// <summary>
    /// The rows are the two ends of each range: 96 to 100, 86 to 95, 76 to 85, 66 to 75, 56 to 65,
    /// 11 to 55, 4 to 10 and 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(100, 1)]
    [InlineData(96, 1)]
    [InlineData(95, 0)]
    [InlineData(86, 0)]
    [InlineData(85, 6)]
    [InlineData(76, 6)]
    [InlineData(75, 5)]
    [InlineData(66, 5)]
    [InlineData(65, 2)]
    [InlineData(56, 2)]
    [InlineData(55, 7)]
    [InlineData(11, 7)]
    [InlineData(10, 4)]
    [InlineData(4, 4)]
    [InlineData(3, 3)]
    [InlineData(0, 3)]
    public void The_draw_picks_its_sector_by_the_table(int n, int sector) => Assert.Equal(sector, AdMore.SectorFor(n));

    [Fact]
    public void The_prizes_come_up_in_the_tabled_shares_of_101_draws()
    {
        var prizes = new AdMore().抽奖金币;
        // Counts all draws from 0 to 100 once instead of sampling, so the shares are exact. The
        // eight prizes differ, so grouping by prize does not merge sectors; the counts add up to
        // 101.
        var counts = Enumerable.Range(0, 101).GroupBy(n => prizes[AdMore.SectorFor(n)]).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [40] = 5, [35] = 10, [30] = 10, [25] = 10, [20] = 10, [15] = 45, [10] = 7, [5] = 4 }, counts);
    }

    /// <summary>A seed whose first draw lands on this sector.</summary>
    static int SeedFor(int sector)
    {
        // Tries seeds upward until one fits. The upper bound of the draw is exclusive, so n runs
        // from 0 to 100. A sector outside 0 to 7 would loop for ever.
        for (int seed = 1; ; seed++)
        {
            Rng.Seed(seed);
            if (AdMore.SectorFor(Rng.Range(0, 101)) == sector) return seed;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_wheel_turns_for_more_than_eight_seconds_stops_within_its_sector_s_window_and_offers_the_prize_two_seconds_later(int sector)
    {
        using var rewards = new Rewards();
        GameText.Language = GameText.Chinese;   // the prize label in the design's words
        // The search has already used up the seed's first draw, so the generator is seeded again,
        // and nothing may draw between here and the spin.
        Rng.Seed(SeedFor(sector));
        rewards.Click("主抽奖", "领取");
        Assert.Equal(sector, rewards.Ad.Sector);
        var prize = rewards.Find("抽奖", "Text金币").GameObject.GetComponent<UIText>()!;
        Assert.Equal(rewards.Ad.抽奖金币[sector] + "金币", prize.Text);
        var wheel = rewards.Find("主抽奖", "wheelVideo");

        int frames = 0;
        // The limit of 40 seconds' worth of frames turns a wheel that never stops into a failed
        // assertion instead of a hanging test.
        while (rewards.Ad.IsSpinning && frames < 60 * 40) { rewards.World.Run(1, Frame); frames++; }
        Assert.False(rewards.Ad.IsSpinning);
        Assert.True(frames > 8 * 60, $"stopped after {frames} frames");
        // Sectors are 45° apart with half a sector on either side: sector 3 stops between 112.5°
        // and 157.5°.
        float z = wheel.EulerAngles.Z;
        // No wrap-around: sector 0 (0°) stops only in [0°, 22.5°].
        Assert.InRange(z, Math.Max(0f, sector * 45f - 22.5f), sector * 45f + 22.5f);

        // 115 frames are about 1.92 s, just short of the two-second wait; ten more make about 2.08
        // s, just past it.
        rewards.World.Run(115, Frame);
        Assert.False(rewards.Find("抽奖", "领取").IsOn());
        rewards.World.Run(10, Frame);
        Assert.True(rewards.Find("抽奖", "领取").IsOn());
        GameText.Language = GameText.English;   // the prize offered is written again in the language chosen, once it shows
        rewards.Ad.isShow(true);
        rewards.Click("主页", RewardsOverlay.WheelTabName);
        rewards.World.Run(1, Frame);
        Assert.Equal(rewards.Ad.抽奖金币[sector] + " coins", prize.Text);
        rewards.Click("抽奖", "领取", "双倍领取");
        Assert.Equal(rewards.Ad.抽奖金币[sector] * 2, Coins);
        Assert.True(rewards.Find("抽奖", "领取成功").IsOn());
    }

    [Fact]
    public void Pressing_spin_during_a_spin_does_nothing_but_close_lets_a_new_spin_replace_it()
    {
        using var rewards = new Rewards();
        using var log = Log.Capture();
        rewards.Click("主抽奖", "领取");
        rewards.World.Run(30, Frame);
        rewards.Click("主抽奖", "领取");
        // The sector is logged once per spin, so counting these messages counts the spins started.
        Assert.Single(log.Messages, m => m.StartsWith("随机到 "));
        // Closing gives up the running spin; the next press then draws again and logs a second
        // message.
        rewards.Click("主抽奖", "关闭");
        rewards.Click("主抽奖", "领取");
        Assert.Equal(2, log.Messages.Count(m => m.StartsWith("随机到 ")));
        Assert.True(rewards.Ad.IsSpinning);
    }

    [Fact]
    public void A_prize_claimed_before_any_spin_is_ignored_and_said_so()
    {
        using var rewards = new Rewards();
        using var log = Log.Capture();
        rewards.Click("抽奖", "领取", "单倍领取");
        Assert.Equal(0, Coins);
        Assert.Contains(AdMore.ClaimBeforeSpinMessage, log.Messages);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void Buying_a_stamina_point_costs_ten_coins(int coins, bool bought)
    {
        using var rewards = new Rewards(() => Preferences.SetInt(AdMore.CoinKey, coins));
        rewards.Click("体力", "金币体力");
        // The first run starts with ten stamina, so a purchase reaches 11: the limit of ten holds
        // for the timed refill, not for bought points. With 9 coins neither value changes.
        Assert.Equal(bought ? (0, 11) : (9, 10), (Coins, Stamina));
        Assert.Equal(bought, rewards.Find("体力", "获得体力").IsOn());
        Assert.Equal(!bought, rewards.Find("金币不足").IsOn());
    }

    [Theory]
    [InlineData("主页", "金币", "金币激励")]
    [InlineData("金币不足", "金币激励", "")]
    public void Each_coin_incentive_gives_ten(string a, string b, string c)
    {
        using var rewards = new Rewards();
        // The rows need the same number of arguments, so an empty last name stands for a path of
        // two.
        rewards.Click(c.Length > 0 ? new[] { a, b, c } : new[] { a, b });
        Assert.Equal(10, Coins);
        Assert.Equal("10", rewards.Ad.金币Txt!.Text);
    }

    [Theory]
    [InlineData("主页", "体力", "体力激励")]
    [InlineData("体力", "视频体力", "")]
    public void Each_stamina_incentive_gives_five(string a, string b, string c)
    {
        using var rewards = new Rewards();
        rewards.Click(c.Length > 0 ? new[] { a, b, c } : new[] { a, b });
        // The ten of the first run plus five; like a purchase, the offer goes past the refill
        // limit.
        Assert.Equal(15, Stamina);
        Assert.Equal("15", rewards.Ad.体力Txt!.Text);
    }

    [Fact]
    public void With_no_stamina_a_game_cannot_be_paid_for_and_the_stamina_panel_opens()
    {
        // The first run is marked as done and no stamina is stored, so it reads 0; a stamp of now
        // keeps the start from refilling it.
        using var rewards = new Rewards(() => { Preferences.SetInt(AdMore.TiLiFirstKey, 1); Preferences.SetString(AdMore.BeforeTimeKey, AdMore.NowMilliseconds().ToString()); });
        Assert.False(rewards.Ad.judgeHaveTiLi());
        Assert.True(rewards.Find("体力").IsOn());
    }
}

static class ActiveExtensions
{
    /// <summary>The object is switched on itself (its panel may be hidden).</summary>
    public static bool IsOn(this Transform t) => t.GameObject.ActiveSelf;
}
