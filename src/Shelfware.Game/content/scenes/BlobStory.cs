using Orvane.Dialouge;
using Shelfware.Engine;

/// <summary>
/// What the blob says. It greets the player and asks for the cubes, then waits (muttering) for one of the four
/// endings, which the scenario fires by identifier; each answer redirects to its ending's lines. After them the
/// story is over: the screen fades and the closing panel shows which ending it was.
/// </summary>
public static class BlobStory
{
    /// <summary>The keys of the blob's greeting, spoken in turn.</summary>
    public static readonly string[] Greeting =
    {
        "story.blob.greeting.1", "story.blob.greeting.2", "story.blob.greeting.3", "story.blob.greeting.4", "story.blob.greeting.5",
    };

    /// <summary>The keys of what it mutters while it waits for an ending.</summary>
    public static readonly string[] Muttering =
    {
        "story.blob.mutter.1", "story.blob.mutter.2", "story.blob.mutter.3", "story.blob.mutter.4", "story.blob.mutter.5",
    };

    /// <summary>The blob's voice: slow, deep and wet.</summary>
    public static readonly VoiceTraits BlobVoice = new(Pitch: 82, FormantScale: 0.72, Pace: 3.1, Breath: 0.22, Wobble: 0.03);

    public static ConversationScript Write(PitBlob blob, BlobScenario scenario, GameObject panel, UIText title)
    {
        var speaker = new Speaker("story.blob.name", new Voice("Blob", BlobVoice, 5101), blob.Voice);
        var talk = ConversationScript.Begin("Blob talk");
        talk.ClosingPanel(panel);
        foreach (string line in Greeting) talk.Line(speaker, line);
        var wait = talk.Choice("The endings", speaker, Muttering);
        talk.SingleEvent(EventDefines.laserHalfMinute, speaker, "story.blob.laser.thirty");
        talk.SingleEvent(EventDefines.laserTenSeconds, speaker, "story.blob.laser.ten");

        Ending(wait, EventDefines.MouthEat, PitHallScene.EatenTitle, title, b =>
        {
            b.GameEvent((0f, scenario.Eat));
            b.Line(speaker, "story.blob.eaten.1");
            b.Line(speaker, "story.blob.eaten.2");
        });
        Ending(wait, EventDefines.blobPoison, PitHallScene.PoisonedTitle, title, b =>
        {
            b.Line(speaker, "story.blob.poisoned.1");
            b.Line(speaker, "story.blob.poisoned.2");
            b.Line(speaker, "story.blob.poisoned.3");
        });
        Ending(wait, EventDefines.FallDown, PitHallScene.FellTitle, title, b =>
        {
            b.Line(speaker, "story.blob.fell.1");
            b.Line(speaker, "story.blob.fell.2");
        });
        Ending(wait, EventDefines.laser, PitHallScene.LaserTitle, title, b =>
        {
            b.Line(speaker, "story.blob.laser.1");
            b.GameEvent((0f, scenario.EnterLaser));
            b.Wait(PitLaser.ChargeFor + PitLaser.BeamFor + 0.5f);
            b.Line(speaker, "story.blob.laser.2");
        });
        return talk;
    }

    /// <summary>An answer fired by its ending's identifier: it names the ending on the panel, keeps it as found and redirects to its lines.</summary>
    static void Ending(ChoiceScript wait, EventDefines id, string name, UIText title, Action<ScriptSteps> lines)
    {
        ScriptSteps? branch = null;
        var answer = wait.Answer(name, b => { branch = b; lines(b); }, id, does: () =>
        {
            GameText.On(title, PitHallScene.EndingTitleKey(name));
            EndingsFound.Record(name);
        });
        answer.m_Redirect = branch?.First;
    }
}
