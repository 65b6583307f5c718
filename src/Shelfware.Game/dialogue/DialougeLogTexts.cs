namespace Orvane.Dialouge;

/// <summary>
/// Log texts the story writes at every node, made once: a conversation that runs for hours must not build a
/// new string at each step.
/// </summary>
static class DialougeLogTexts
{
    static readonly string[] nextByType = MakeNextByType();
    static string[] currentByIndex = new string[32];

    /// <summary>"Getting next dialouge... Type: " and the kind's member name.</summary>
    public static string GettingNext(DialougeTypes type)
    {
        int i = (int)type;
        return i < nextByType.Length ? nextByType[i] : "Getting next dialouge... Type: " + type;
    }

    /// <summary>"Current Dialouge.. " and the index in decimal.</summary>
    public static string Current(int index)
    {
        if (index < 0 || index > 4096) return "Current Dialouge.. " + index;
        if (index >= currentByIndex.Length) Array.Resize(ref currentByIndex, Math.Max(index + 1, currentByIndex.Length * 2));
        return currentByIndex[index] ??= "Current Dialouge.. " + index;
    }

    static readonly Dictionary<(int, int), string> shufflePlays = new();
    static readonly Dictionary<string, string> waitEvents = new();

    /// <summary>"Dialouge Shuffle Play Number: " n " Wanted: " wanted.</summary>
    public static string ShufflePlay(int number, int wanted)
    {
        if (shufflePlays.TryGetValue((number, wanted), out var text)) return text;
        text = "Dialouge Shuffle Play Number: " + number + " Wanted: " + wanted;
        if (shufflePlays.Count < 4096) shufflePlays[(number, wanted)] = text;
        return text;
    }

    /// <summary>"Playing wait event: " and the idle timeline's object name.</summary>
    public static string PlayingWaitEvent(string name)
    {
        if (waitEvents.TryGetValue(name, out var text)) return text;
        text = "Playing wait event: " + name;
        if (waitEvents.Count < 4096) waitEvents[name] = text;
        return text;
    }

    static string[] MakeNextByType()
    {
        var values = Enum.GetValues<DialougeTypes>();
        var texts = new string[values.Length];
        foreach (var v in values) texts[(int)v] = "Getting next dialouge... Type: " + v;
        return texts;
    }
}
