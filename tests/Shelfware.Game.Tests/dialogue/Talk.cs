using Orvane.Dialouge;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>
/// Small authored conversations for the dialogue tests: lines whose timelines last an exact time on a given
/// audio source, choices, waits and game events laid out under a manager as a scene would have them.
/// </summary>
static class Talk
{
    public const float Frame = TestWorld.Frame;

    /// <summary>Two empty scenes, 0 and 1 (the game end event loads 0).</summary>
    public static SceneList Scenes() => new(new[] { new SceneDefinition(0, "S0", () => { }), new SceneDefinition(1, "S1", () => { }) });

    public static AudioSource Source(string name = "Speaker") => new GameObject(name).AddComponent(new AudioSource());

    /// <summary>A quiet tone of this length, so a source playing it is audibly busy.</summary>
    public static AudioClip Clip(float seconds, string name = "line")
    {
        var samples = new float[(int)MathF.Round(seconds * 48000)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.1f * MathF.Sin(i * 0.05f);
        return AudioClip.Create(name, samples, 1, 48000);
    }

    /// <summary>A player of a timeline whose track 0 is this long a clip on the source (none: an unbound track).</summary>
    public static TimelinePlayer Player(GameObject on, float seconds, AudioSource? source)
    {
        var asset = new TimelineAsset(on.Name);
        var track = asset.Add(new AudioTrack().Add(0, Clip(seconds, on.Name)));
        var player = on.AddComponent(new TimelinePlayer { Asset = asset });
        player.SetBinding(track, source);
        return player;
    }

    public static ConversationManager Manager(string name = "Conversation") => new GameObject(name).AddComponent(new ConversationManager());

    public static DialougeTalkLine Line(Transform parent, string text, float seconds = 0.5f, AudioSource? source = null)
    {
        var go = new GameObject(text, parent);
        return go.AddComponent(new DialougeTalkLine { m_TalkLine = text, m_Playable = Player(go, seconds, source) });
    }

    public static DialougeChoiceEvent Choice(Transform parent, string name, params TimelinePlayer[] idle) =>
        new GameObject(name, parent).AddComponent(new DialougeChoiceEvent { m_PlayableWaitEvents = idle });

    public static DialougeSingleChoiceEvent Answer(DialougeChoiceEvent parent, string name, EventDefines id = EventDefines.None,
        DialougeBase? redirect = null, bool alwaysActive = false) =>
        new GameObject(name, parent.Transform).AddComponent(new DialougeSingleChoiceEvent
        {
            m_EventType = id, m_Redirect = redirect, m_AlwaysActive = alwaysActive, m_Choice = new ChoiceEvent { m_ChoiceName = name },
        });

    public static DialougeWaitEvent Wait(Transform parent, float seconds) =>
        new GameObject($"wait {seconds}", parent).AddComponent(new DialougeWaitEvent { m_WaitTime = seconds });

    /// <summary>Idle lines live outside the story's hierarchy.</summary>
    public static TimelinePlayer Idle(string name, float seconds, AudioSource? source = null) => Player(new GameObject(name), seconds, source);

    /// <summary>A single event (its line on its own object) under the scene's single-event holder.</summary>
    public static DialougeSingleEvent SingleEvent(Transform holder, string text, EventDefines id, float seconds, AudioSource? source, DialougeBase? redirect = null)
    {
        var go = new GameObject(text, holder);
        go.AddComponent(new DialougeTalkLine { m_TalkLine = text, m_Playable = Player(go, seconds, source) });
        return go.AddComponent(new DialougeSingleEvent { m_EventType = id, m_Redirect = redirect, m_Choice = new ChoiceEvent { m_ChoiceName = text } });
    }

    public static Transform SingleEventHolder()
    {
        var go = new GameObject("Single events");
        go.AddComponent(new SingleEventTAG());
        return go.Transform;
    }

    /// <summary>The texts of "Talking: …" lines so far, in order.</summary>
    public static List<string> Spoken(LogCapture log) =>
        log.Messages.Where(m => m.StartsWith("Talking: ", StringComparison.Ordinal)).Select(m => m["Talking: ".Length..]).ToList();

    /// <summary>Runs frames until the condition holds (at most <paramref name="maxFrames"/>); returns the frames run.</summary>
    public static int RunUntil(World world, Func<bool> condition, int maxFrames = 60 * 30)
    {
        int frames = 0;
        while (!condition() && frames < maxFrames) { world.Tick(Frame); frames++; }
        Assert.True(condition(), $"condition not met within {maxFrames} frames");
        return frames;
    }
}

static class TalkPlayer
{
    /// <summary>The local player's body with a view-covering sprite and a "FadeOut" effect (half a second to black, one back).</summary>
    public static SpriteRenderer WithFadeOut()
    {
        var body = new GameObject("Player");
        body.AddComponent(new Player());
        var view = new GameObject("View", body.Transform);
        var sprite = new GameObject("Overlay", view.Transform).AddComponent(new SpriteRenderer { Color = Color.Clear });
        view.AddComponent(new CameraSpriteHandler
        {
            effects = [new SpriteEffectInstance
            {
                effectName = "FadeOut",
                effects = [new SpriteEffect { spriteColor = Color.Black, length = 0.5f, transitionType = SpriteEffect.TransitionType.Fade }],
            }],
        });
        return sprite;
    }
}
