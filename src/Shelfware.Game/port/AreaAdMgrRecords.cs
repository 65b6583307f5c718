/// <summary>Which kind of advertisement restriction applies (bit values); kept for the port's policy, read by nothing.</summary>
[Flags]
public enum BlackADType
{
    TimeStemp = 1,
    freeTime = 2,
    Area = 4,
    WorkDay = 8,
}

/// <summary>The geolocation service's answer.</summary>
public sealed class AddressResponseBody
{
    public int code;
    public AddressData? data;
}

public sealed class AddressData
{
    public string? country;
    public string? province;
    public string? city;
    public string? ip;
    public int server_time;
}

/// <summary>One listed day of the 2024 calendar: a day off, or a make-up work day.</summary>
public sealed class SpecialDay
{
    public bool holiday;
    public string? name;
    public int wage;
    public bool after;
    public string? date;
    public int rest;
}

public sealed class SpecialDayList
{
    public List<SpecialDay> specialDays = new();

    /// <summary>The record of this date, by the key year-MM-dd; null when the date is not listed.</summary>
    public SpecialDay? FindInfo(DateTime date)
    {
        string key = DateKey(date);
        for (int i = 0; i < specialDays.Count; i++)
            if (specialDays[i].date == key) return specialDays[i];
        return null;
    }

    public SpecialDay? FindInfo(long timestemp) => FindInfo(AreaAdMgr.GetDateTime(timestemp));

    /// <summary>The year as is, then month and day in two digits each: 1 May 2024 is "2024-05-01".</summary>
    public static string DateKey(DateTime date)
    {
        string month = date.Month.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string day = date.Day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (month.Length == 1) month = "0" + month;
        if (day.Length == 1) day = "0" + day;
        return date.Year.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + month + "-" + day;
    }
}
