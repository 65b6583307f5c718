using Orvane.Dialouge;
using Shelfware.Engine;

/// <summary>
/// What the blob says. It greets the player and asks for the cubes, then waits (muttering) for one of the four
/// endings, which the scenario fires by identifier; each answer redirects to its ending's lines. After them the
/// story is over: the screen fades and the closing panel shows which ending it was.
/// </summary>
public static class BlobStory
{
    public static readonly string[] Greeting =
    {
        "Oh. A visitor. All the way down here.",
        "I am the one who eats what nobody plays. Old ideas. Lost games. Little cubes.",
        "Throw me the cubes, into my hole. All four. I am so very hungry.",
        "But not at the glowing thing on the far rim: that is my heart. A cube near it would make me very ill.",
        "And be quick. In three minutes the laser over the far door wakes, and it does not like visitors.",
    };

    public static readonly string[] Muttering =
    {
        "Go on. Throw one.",
        "Into the hole, please. Not at my heart.",
        "I can wait. For a while.",
        "The cubes are chattering again.",
        "The laser does not like it when we dawdle.",
    };

    /// <summary>The blob's voice: slow, deep and wet.</summary>
    public static readonly VoiceTraits BlobVoice = new(Pitch: 82, FormantScale: 0.72, Pace: 3.1, Breath: 0.22, Wobble: 0.03);

    public static ConversationScript Write(PitBlob blob, BlobScenario scenario, GameObject panel, UIText title)
    {
        var speaker = new Speaker("Blob", new Voice("Blob", BlobVoice, 5101), blob.Voice);
        var talk = ConversationScript.Begin("Blob talk");
        talk.ClosingPanel(panel);
        foreach (string line in Greeting) talk.Line(speaker, line);
        var wait = talk.Choice("The endings", speaker, Muttering);
        talk.SingleEvent(EventDefines.laserHalfMinute, speaker, "Thirty seconds, visitor. The laser is waking. Can you hear it?");
        talk.SingleEvent(EventDefines.laserTenSeconds, speaker, "Ten seconds. It is looking at you.");

        Ending(wait, EventDefines.MouthEat, PitHallScene.EatenTitle, title, b =>
        {
            b.GameEvent((0f, scenario.Eat));
            b.Line(speaker, "Mmm. Crunchy. All four of them.");
            b.Line(speaker, "Thank you, friend. Now I can sleep another hundred years.");
        });
        Ending(wait, EventDefines.blobPoison, PitHallScene.PoisonedTitle, title, b =>
        {
            b.Line(speaker, "Ugh. Not my heart. What was in that cube?");
            b.Line(speaker, "I feel green. Greener than usual.");
            b.Line(speaker, "Go. Go before the gas reaches you.");
        });
        Ending(wait, EventDefines.FallDown, PitHallScene.FellTitle, title, b =>
        {
            b.Line(speaker, "Oh! You came down yourself.");
            b.Line(speaker, "How very thoughtful. Mmm.");
        });
        Ending(wait, EventDefines.laser, PitHallScene.LaserTitle, title, b =>
        {
            b.Line(speaker, "You took too long, visitor. The laser decides now.");
            b.GameEvent((0f, scenario.EnterLaser));
            b.Wait(PitLaser.ChargeFor + PitLaser.BeamFor + 0.5f);
            b.Line(speaker, "Goodbye.");
        });
        return talk;
    }

    /// <summary>An answer fired by its ending's identifier: it names the ending on the panel, keeps it as found and redirects to its lines.</summary>
    static void Ending(ChoiceScript wait, EventDefines id, string name, UIText title, Action<ScriptSteps> lines)
    {
        ScriptSteps? branch = null;
        var answer = wait.Answer(name, b => { branch = b; lines(b); }, id, does: () =>
        {
            title.Text = name;
            EndingsFound.Record(name);
        });
        answer.m_Redirect = branch?.First;
    }
}
