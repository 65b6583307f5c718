namespace Orvane.Dialouge;

/// <summary>Node kind; it decides how the manager waits for a node.</summary>
public enum DialougeTypes : byte
{
    TalkLine = 0,
    TalkLineShuffle = 1,
    ChoiceEvent = 2,
    SingleEvent = 3,
    Wait = 4,
    GameEvent = 5,
    GameEndEvent = 6,
}

/// <summary>Which kind of wait the manager is in.</summary>
public enum WaitState : byte
{
    Normal = 0,
    Choice = 1,
}
