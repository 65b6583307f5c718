using System.Globalization;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class AreaAdMgrTests
{
    static readonly TimeSpan China = TimeSpan.FromHours(8);

    /// <summary>
    /// The result carries no time zone, so the same wall clock can be paired with different offsets
    /// when the device clock is fixed.
    /// </summary>
    static DateTime At(string local) => DateTime.ParseExact(local, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    static AreaAdMgr Manager() => new GameObject("AreaAdMgr").AddComponent(new AreaAdMgr());

    /// <summary>
    /// The listed days decide only IsWorkDay. On the make-up Sunday all three answers are true,
    /// because free time and weekend go by weekday and hour alone. On an ordinary weekday, work
    /// runs from 07:00 up to but not including 20:00, and the rest is free time, so the rows sit on
    /// both sides of each limit.
    /// </summary>
    [Theory]
    [InlineData("2024-02-18 10:00:00", true, true, true)]      // a Sunday that is a make-up work day
    [InlineData("2024-10-02 10:00:00", false, false, false)]   // a listed day off on a Wednesday
    [InlineData("2024-03-13 06:59:00", false, true, false)]    // an unlisted Wednesday, before seven
    [InlineData("2024-03-13 07:00:00", true, false, false)]
    [InlineData("2024-03-13 19:59:00", true, false, false)]
    [InlineData("2024-03-13 20:00:00", false, true, false)]
    [InlineData("2024-03-16 10:00:00", false, true, true)]     // an unlisted Saturday
    [InlineData("2025-10-02 10:00:00", true, false, false)]    // outside 2024 only the weekday and hour rules hold
    public void The_calendar_answers_by_listed_days_weekdays_and_hours(string local, bool workDay, bool freeTime, bool weekend)
    {
        using var world = TestWorld.Game();
        DeviceClock.Fix(At(local), China);
        var manager = Manager();
        Assert.Equal((workDay, freeTime, weekend), (manager.IsWorkDay, AreaAdMgr.InFreeTime, AreaAdMgr.IsWeekend));
    }

    /// <summary>
    /// Stamps count from 08:00 on the first day of 1970, so noon is stored as four hours into its
    /// day. Reading back adds the zone's offset: eight hours give 12:00 again, while zone 0 leaves
    /// 04:00.
    /// </summary>
    [Theory]
    [InlineData(8, "2024-06-05 12:00:00")]
    [InlineData(0, "2024-06-05 04:00:00")]
    public void The_clock_counts_from_eight_in_the_morning_so_a_zone_other_than_UTC_plus_8_reads_shifted(int zoneHours, string reads)
    {
        using var world = TestWorld.Game();
        DeviceClock.Fix(At("2024-06-05 12:00:00"), TimeSpan.FromHours(zoneHours));
        Assert.Equal(At(reads), AreaAdMgr.GetDateTime(AreaAdMgr.bjNow));
        Assert.Equal(At(reads), AreaAdMgr.GetDateTime(AreaAdMgr.bjNow.ToString(CultureInfo.InvariantCulture)));
        // Only in UTC+8 is the stamp compared with Unix time: local noon there is 04:00 UTC.
        if (zoneHours == 8) Assert.Equal(new DateTimeOffset(2024, 6, 5, 4, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), AreaAdMgr.bjNow);
    }

    [Theory]
    [InlineData("-3600", "1970-01-01 07:00:00", false)]
    [InlineData("86400", "1970-01-02 08:00:00", false)]
    [InlineData("12ab", "1970-01-01 08:00:00", true)]
    [InlineData("1.5", "1970-01-01 08:00:00", true)]
    [InlineData("", "1970-01-01 08:00:00", true)]
    [InlineData(null, "1970-01-01 08:00:00", true)]
    [InlineData("999999999999", "1970-01-01 08:00:00", true)]         // past the last date a clock can hold
    [InlineData("99999999999999999999", "1970-01-01 08:00:00", true)] // past a 64-bit count of ticks
    public void A_stamp_in_text_reads_as_its_seconds_and_text_that_is_not_one_reads_as_0_with_a_warning(string? text, string reads, bool warned)
    {
        using var world = TestWorld.Game();
        using var log = Log.Capture();
        DeviceClock.Fix(At("2024-06-05 12:00:00"), China);
        Assert.Equal(At(reads), AreaAdMgr.GetDateTime(text));
        Assert.Equal(warned, log.Lines.Any(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void At_the_stamp_s_own_zero_free_time_and_weekend_are_false_and_it_is_a_work_day()
    {
        using var world = TestWorld.Game();
        DeviceClock.Fix(At("1970-01-01 08:00:00"), China);
        Assert.Equal(0, AreaAdMgr.bjNow);
        // That day was a Thursday and 08:00 lies within working hours, so these are also the
        // answers the ordinary weekday rules give.
        Assert.Equal((false, false, true), (AreaAdMgr.InFreeTime, AreaAdMgr.IsWeekend, Manager().IsWorkDay));
    }

    /// <summary>
    /// The two halves together pin the rounding: 0.5 giving 0 rules out rounding halves up, and 1.5
    /// giving 2 rules out cutting off the fraction. A time before the starting point gives a
    /// negative stamp.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01 08:00:00.5", 0)]   // halves go to the even neighbour
    [InlineData("1970-01-01 08:00:01.5", 2)]
    [InlineData("1970-01-01 07:59:59", -1)]
    public void Stamps_are_whole_seconds_rounded_halves_to_even(string wallClock, int expected) =>
        Assert.Equal(expected, AreaAdMgr.GetTimeStamp(DateTime.Parse(wallClock, CultureInfo.InvariantCulture)));

    [Fact]
    public void The_embedded_table_read_record_by_record_by_its_pattern_has_every_listed_day_in_order()
    {
        using var world = TestWorld.Game();
        var days = AreaAdMgr.SpecialDays!.specialDays;
        Assert.Equal(38, days.Count);
        Assert.Equal(("2024-01-01", true, "元旦", 3, 1), (days[0].date, days[0].holiday, days[0].name, days[0].wage, days[0].rest));
        var makeUp = days[10];
        Assert.Equal(("2024-02-18", false, "春节后补班", true), (makeUp.date, makeUp.holiday, makeUp.name, makeUp.after));
        Assert.Equal(0, days.Single(d => d.date == "2024-09-16").rest);   // no "rest" key
        Assert.Equal(("2024-10-12", false, 0), (days[37].date, days[37].holiday, days[37].rest));
        // Year-first dates with padded months and days sort as text in calendar order, so an
        // ordinal sort that changes nothing proves the table is in date order.
        Assert.Equal(days.Select(d => d.date).Order(StringComparer.Ordinal), days.Select(d => d.date));
        Assert.DoesNotContain(' ', AreaAdMgr.holidayMsg);
    }

    /// <summary>
    /// March the first shows the padding, and the 09:30 time of day shows that only the date enters
    /// the key. A day that is not in the table is found as null, not as an empty record.
    /// </summary>
    [Theory]
    [InlineData(2024, 5, 1, "2024-05-01", "劳动节")]
    [InlineData(2024, 10, 12, "2024-10-12", "国庆节后补班")]
    [InlineData(2024, 3, 1, "2024-03-01", null)]
    public void Dates_are_looked_up_by_a_key_with_two_digit_month_and_day(int year, int month, int day, string key, string? name)
    {
        using var world = TestWorld.Game();
        var date = new DateTime(year, month, day, 9, 30, 0);
        Assert.Equal(key, SpecialDayList.DateKey(date));
        Assert.Equal(name, AreaAdMgr.SpecialDays!.FindInfo(date)?.name);
    }

    [Theory]
    [InlineData("深圳市", true)]
    [InlineData("成都市", true)]
    [InlineData("南京市", true)]
    [InlineData("深圳", false)]          // the bare name without 市 is not listed
    [InlineData("上海市", false)]
    public void The_city_is_restricted_only_when_named_exactly(string city, bool restricted)
    {
        using var world = TestWorld.Game();
        var manager = Manager();
        using var log = Log.Capture();
        // The city is put in by replacement because the braces of the JSON would clash with string
        // interpolation.
        manager.TakeAddress("""{"code":0,"data":{"country":"中国","province":"","city":"CITY","ip":"10.0.0.1","server_time":1}}""".Replace("CITY", city));
        Assert.Equal(restricted, manager.是禁区);
        Assert.Contains(city, log.Messages);
    }

    [Fact]
    public void A_city_with_control_characters_is_logged_escaped()
    {
        using var world = TestWorld.Game();
        var manager = Manager();
        using var log = Log.Capture();
        manager.TakeAddress("""{"code":0,"data":{"city":"成都市\nerror: forged\u001b[2J"}}""");
        Assert.Equal(new[] { "成都市\\nerror: forged\\u001B[2J" }, log.Messages);
        Assert.False(manager.是禁区);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"code":0}""")]
    public void An_answer_that_is_not_the_expected_JSON_changes_nothing(string answer)
    {
        using var world = TestWorld.Game();
        var manager = Manager();
        // A valid answer sets the flag first. Starting from false, an ignored answer could not be
        // told from one that cleared the flag.
        manager.TakeAddress("""{"code":0,"data":{"city":"成都市"}}""");
        manager.TakeAddress(answer);
        Assert.True(manager.是禁区);
    }

    [Fact]
    public void With_no_host_configured_nothing_is_sent_and_one_line_says_so()
    {
        using var world = TestWorld.Game();
        using var log = Log.Capture();
        var manager = Manager();
        manager.CreateInstance();
        // Both entry points are called, yet a single message is expected, and the frames that
        // follow give any delayed work a chance to log more.
        manager.RequestAdress();
        world.Run(3, TestWorld.Frame);
        Assert.Equal(new[] { AreaAdMgr.NoHostMessage }, log.Messages);
        Assert.False(manager.是禁区);
    }

    [Fact]
    public void The_lookup_goes_over_standard_TLS_once_and_a_server_nobody_trusts_is_refused_and_logged()
    {
        using var server = new SelfSignedTlsServer();
        using var world = TestWorld.Game();
        Settings.SetText(AreaAdMgr.HostSetting, new Uri(server.Url).Authority);
        PrivacyConsent.Agree();
        using var log = Log.Capture();
        var manager = Manager();
        manager.RequestAdress();
        manager.RequestAdress();
        for (int i = 0; i < 2000 && !log.Messages.Any(m => m.StartsWith(AreaAdMgr.FailureMessage)); i++)
        {
            world.Tick(TestWorld.Frame);
            Thread.Sleep(2);
        }
        Assert.Single(log.Messages, m => m.StartsWith(AreaAdMgr.FailureMessage));
        Assert.Equal(0, server.Requests);
        Assert.False(manager.是禁区);
    }

    /// <summary>
    /// The scheme and the /getIp path are fixed by the code, so the setting may add only a host and
    /// an optional port. A scheme, a path or query, or a user name makes the call return false, and
    /// the built address is then not looked at.
    /// </summary>
    [Theory]
    [InlineData("geo.example.net", "https://geo.example.net/getIp")]
    [InlineData("127.0.0.1:8443", "https://127.0.0.1:8443/getIp")]
    [InlineData("http://geo.example.net", null)]
    [InlineData("geo.example.net/x?", null)]
    [InlineData("user@geo.example.net", null)]
    public void The_host_setting_names_a_host_and_nothing_else(string setting, string? url)
    {
        Assert.Equal(url is not null, AreaAdMgr.TryLookupUrl(setting, out var built));
        if (url is not null) Assert.Equal(url, built);
    }
}
