using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Shelfware.Engine;

/// <summary>
/// The port's region and calendar answers: is the device in a restricted city (one geolocation lookup to the
/// configured host, sent only once the player has agreed to the privacy policy), is it free time (evening,
/// night, weekend), is today a work day by the 2024 calendar.
/// Nothing in the game consults them; the host decides about advertisements by itself.
/// </summary>
public sealed partial class AreaAdMgr : Behaviour
{
    /// <summary>Setting with the geolocation service's host (and port); empty, the default, makes no request.</summary>
    public const string HostSetting = "geolocationHost";
    public const string Path = "/getIp";
    public const string NoHostMessage = "No geolocation host is configured; the city lookup is skipped and nothing is sent";
    public const string FailureMessage = "Failed to get city address: ";
    public const string WaitsForConsentMessage = "The city lookup waits until the player agrees to the privacy policy";
    /// <summary>What the player is told the lookup is (<see cref="WebRequest.Purpose"/>).</summary>
    public const string LookupPurpose = "city lookup";
    public const string WorkDayMessage = "工作日获取成功,今天是工作日:";

    static readonly string[] RestrictedCities = { "深圳市", "成都市", "南京市" };
    static readonly DateTime StampEpoch = new(1970, 1, 1, 8, 0, 0);
    static readonly DateTime UnixEpochUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static AreaAdMgr Ins => MyHelper.GetInstance<AreaAdMgr>();

    /// <summary>True once the geolocation answer names a restricted city.</summary>
    public bool 是禁区;
    bool 禁区判断;
    bool gotSpecialDayInfo;
    [StaticSlot] static SpecialDayList? specialDayList;

    // Read before holidayMsg: static fields are set in the order they are written.
    static readonly string HolidayTable = ReadBuiltInTable();

    /// <summary>The 2024 calendar of days off and make-up work days, as the holiday service publishes it.</summary>
    public static string holidayMsg = HolidayTable;

    /// <summary>The built-in calendar, embedded in the game's assembly; empty (and logged) if it is missing.</summary>
    static string ReadBuiltInTable()
    {
        using var stream = typeof(AreaAdMgr).Assembly.GetManifestResourceStream(BuiltInTableResource);
        if (stream is null)
        {
            Log.Error($"The built-in calendar {BuiltInTableResource} is missing from the game");
            return "";
        }
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }

    const string BuiltInTableResource = "holidays-2024.json";

    // ---- time helpers ----

    /// <summary>Seconds from 1970-01-01 08:00:00 to <paramref name="dt"/>, wall clock against wall clock, rounded halves to even.</summary>
    public static int GetTimeStamp(DateTime dt)
    {
        double seconds = Math.Round((dt - StampEpoch).TotalSeconds, MidpointRounding.ToEven);
        // Past 2038-01-19 11:14:07 the count no longer fits; the answers are not defined there, so hold at the edge.
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>The stamp of the device's local clock; on a device in UTC+8 it is the Unix time.</summary>
    public static long bjNow => GetTimeStamp(DeviceClock.LocalNow);

    /// <summary>The device zone's local time of the Unix epoch (at that instant's offset), plus the seconds.</summary>
    public static DateTime GetDateTime(long timeStamp) => LocalEpoch().AddTicks(timeStamp * TimeSpan.TicksPerSecond);

    /// <summary>
    /// The same of a stamp written in decimal. Text that is no whole number of seconds a date can hold (letters,
    /// a fraction, nothing, too many digits) is logged and reads as the stamp 0: it never throws at its caller.
    /// </summary>
    public static DateTime GetDateTime(string? timeStamp)
    {
        var epoch = LocalEpoch();
        if (!string.IsNullOrEmpty(timeStamp) && long.TryParse(timeStamp + "0000000", NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long ticks)
            && ticks >= DateTime.MinValue.Ticks - epoch.Ticks && ticks <= DateTime.MaxValue.Ticks - epoch.Ticks)
            return epoch.AddTicks(ticks);
        Log.Warning($"The time stamp \"{LogText.Escape(timeStamp ?? "")}\" is not a whole number of seconds: read as 0");
        return epoch;
    }

    static DateTime LocalEpoch() => new DateTime(1970, 1, 1) + DeviceClock.OffsetAt(UnixEpochUtc);

    /// <summary>00:00–06:59 and 20:00–23:59.</summary>
    public static bool IsFreeTime(DateTime dateTime) => dateTime.Hour < 7 || dateTime.Hour >= 20;
    public static bool IsFreeTime(long timeStemp) => IsFreeTime(GetDateTime(timeStemp));

    public static bool IsWeekendIn(DateTime dateTime) => dateTime.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday;
    public static bool IsWeekendIn(long timeStemp) => IsWeekendIn(GetDateTime(timeStemp));

    /// <summary>The debug log of the calendar; it writes nothing.</summary>
    public static void ELog(string content, object? obj = null) { }

    // ---- queries ----

    public static bool InFreeTime
    {
        get
        {
            long now = bjNow;
            if (now == 0) return false;
            var d = GetDateTime(now);
            return IsFreeTime(d) || IsWeekendIn(d);
        }
    }

    public static bool IsWeekend
    {
        get
        {
            long now = bjNow;
            return now != 0 && IsWeekendIn(GetDateTime(now));
        }
    }

    /// <summary>
    /// A listed day off: never; a listed make-up day (weekend or not) and an unlisted weekday: 07:00–19:59;
    /// an unlisted weekend day: never. The calendar is loaded on first use.
    /// </summary>
    public bool IsWorkDay
    {
        get
        {
            long now = bjNow;
            if (now == 0) return true;
            specialDayList ??= Read(holidayMsg);
            var d = GetDateTime(now);
            var record = specialDayList?.FindInfo(d);
            if (record is not null) return !IsFreeTime(d) && !record.holiday;
            return !InFreeTime;
        }
    }

    /// <summary>The loaded calendar (loading it if need be), for the overlay and tests.</summary>
    public static SpecialDayList? SpecialDays => specialDayList ??= Read(holidayMsg);

    // ---- requests ----

    /// <summary>The entry point the scenes wire: the city lookup, then the calendar.</summary>
    public void CreateInstance()
    {
        RequestAdress();
        RequestSpecialDay();
    }

    /// <summary>Starts the one city lookup of this instance.</summary>
    public void RequestAdress()
    {
        if (!禁区判断) StartRoutine(LookUpCity());
        禁区判断 = true;
    }

    public void RequestSpecialDay()
    {
        if (gotSpecialDayInfo) return;
        specialDayList = Read(holidayMsg);
        gotSpecialDayInfo = true;
        ELog(WorkDayMessage + (IsWorkDay ? "True" : "False"), this);
    }

    // The built-in calendar is read once per process, in the background from launch: the first read (the
    // pattern and the JSON reader warming up) would otherwise cost Home's first frame tens of milliseconds.
    static readonly Lazy<SpecialDayList?> builtInTable = new(() => ParseTable(HolidayTable));

    /// <summary>Starts reading the built-in calendar on the thread pool.</summary>
    public static void ReadCalendarInBackground() => Task.Run(() => builtInTable.Value);

    static SpecialDayList? Read(string table) => string.Equals(table, HolidayTable, StringComparison.Ordinal) ? builtInTable.Value : ParseTable(table);

    /// <summary>Each record is matched up to its first closing brace, with its comma; the matches make a list.</summary>
    static SpecialDayList? ParseTable(string table)
    {
        var json = new StringBuilder("{\"specialDays\":[");
        foreach (Match match in RecordPattern().Matches(table ?? "")) json.Append(match.Value);
        json.Append("]}");
        if (Json.TryFromJson<SpecialDayList>(json.ToString(), out var list)) return list;
        Log.Error("The holiday table could not be read; work days follow the weekday and hour rules");
        return null;
    }

    [GeneratedRegex("{\"holiday\"[^}]*},?")]
    private static partial Regex RecordPattern();

    IEnumerator LookUpCity()
    {
        string host = Settings.Text(HostSetting).Trim();
        if (host.Length == 0)
        {
            Log.Info(NoHostMessage, this);
            yield break;
        }
        if (!TryLookupUrl(host, out var url))
        {
            Log.Error($"Setting '{HostSetting}' must be a host name with an optional port, got '{host}'; the city lookup is skipped", this);
            yield break;
        }
        if (!PrivacyConsent.Agreed)
        {
            Log.Info(WaitsForConsentMessage, this);
            while (!PrivacyConsent.Agreed) yield return null;
        }
        // Standard certificate validation only: nothing here loosens it.
        var request = WebRequest.Get(url);
        request.Purpose = LookupPurpose;
        request.Send();
        yield return request;
        if (request.Error.Length == 0) TakeAddress(request.Text);
        else Log.Error(FailureMessage + request.Error, this);
    }

    /// <summary>https://host[:port]/getIp; a setting that carries a scheme, path, query or user part is refused.</summary>
    public static bool TryLookupUrl(string host, out string url)
    {
        url = "";
        if (host.IndexOfAny(new[] { '/', '?', '#', '@', '\\', ' ' }) >= 0) return false;
        if (!Uri.TryCreate("https://" + host + Path, UriKind.Absolute, out var uri) || uri.Host.Length == 0) return false;
        url = uri.AbsoluteUri;
        return true;
    }

    /// <summary>The answer's city decides; an answer that is not the expected JSON changes nothing.</summary>
    public void TakeAddress(string text)
    {
        if (!Json.TryFromJson<AddressResponseBody>(text, out var body) || body.data is null) return;
        string city = body.data.city ?? "";
        Log.Info(LogText.Escape(city), this);   // the server chose this text
        是禁区 = Array.IndexOf(RestrictedCities, city) >= 0;
    }
}
