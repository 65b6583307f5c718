using System.Numerics;
using Orvane.Dialouge;
using Shelfware.Engine;

/// <summary>
/// A talking box for trying conversations before a story scene needs one: it greets the player, asks a
/// question answered by stepping on the green (yes, marked with a tick) or red (no, a cross) pad beside it, thinks for two seconds
/// (a wait), lights its lamp (a game event) and says goodbye, in two scripts.
/// </summary>
public static class TalkingBox
{
    public const int VoiceSeed = 11;
    /// <summary>Seconds the box thinks before it lights its lamp.</summary>
    public const float ThinkingTime = 2f;
    /// <summary>The question, asked aloud before the box waits for its answer (its text's key).</summary>
    public const string QuestionLine = "story.box.question";

    public sealed record Parts(GameObject Box, Speaker Speaker, ConversationManager Manager, DialougeChoiceEvent Question,
        DialougeSingleChoiceEvent Yes, DialougeSingleChoiceEvent No, Light Lamp);

    /// <summary>The box at <paramref name="position"/> facing along <paramref name="yaw"/>, its pads either side of it.</summary>
    public static Parts Place(Vector3 position, float yaw)
    {
        Parts? parts = null;
        // One build: the manager's creation hook must see every node to number them and register the answers.
        World.Current.Build(() => parts = Lay(position, yaw));
        return parts!;
    }

    static Parts Lay(Vector3 position, float yaw)
    {
        var root = new GameObject("Talking Box Corner");
        root.Transform.Position = position;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);

        var box = ScenePieces.Prop("Talking Box", Meshes.Cube, ScenePieces.Lit(new Color(0.86f, 0.55f, 0.26f)), new Vector3(0f, 0.45f, 0f), new Vector3(0.9f), parent: root.Transform);
        box.AddComponent(new BoxCollider { Size = Vector3.One });
        var eye = ScenePieces.Glow(new Color(0.98f, 0.97f, 0.92f));
        // The box faces -Z of its corner: the pads and the player are on that side.
        ScenePieces.Prop("Left eye", Meshes.Sphere, eye, new Vector3(-0.2f, 0.18f, -0.51f), new Vector3(0.14f), parent: box.Transform);
        ScenePieces.Prop("Right eye", Meshes.Sphere, eye, new Vector3(0.2f, 0.18f, -0.51f), new Vector3(0.14f), parent: box.Transform);
        var speaker = Speaker.On(box, "story.box.name", VoiceSeed);
        box.AddComponent(new AutomaticVoiceReader { m_audioSource = speaker.Source, multiplier = 0.6f });
        var mouth = ScenePieces.Prop("Mouth", Meshes.Cube, ScenePieces.Lit(new Color(0.22f, 0.08f, 0.06f)), new Vector3(0f, -0.12f, -0.5f), new Vector3(0.34f, 0.07f, 0.04f), parent: box.Transform);
        mouth.AddComponent(new PhysicsMouthSync { delta = new Vector3(0f, -0.06f, 0f), spring = 0.35f, drag = 0.6f });

        var lampObject = new GameObject("Box Lamp", root.Transform);
        lampObject.Transform.LocalPosition = new Vector3(0f, 2.2f, -0.6f);
        var lamp = lampObject.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.85f, 0.55f), Intensity = 0f, Range = 6f });
        var bulb = ScenePieces.Glow(new Color(0.35f, 0.33f, 0.3f));
        ScenePieces.Prop("Bulb", Meshes.Sphere, bulb, Vector3.Zero, new Vector3(0.18f), parent: lampObject.Transform);

        var talk = ConversationScript.Begin("Talking Box Conversation", root.Transform);
        talk.Line(speaker, "story.box.hello");
        talk.Line(speaker, QuestionLine);
        var question = talk.Choice("Do you like boxes?", speaker, "story.box.idle.marks", "story.box.idle.wait");
        var yes = question.Answer("Yes", b => b.Line(speaker, "story.box.yes"));
        var no = question.Answer("No", b => b.Line(speaker, "story.box.no"));
        talk.Line(speaker, "story.box.think");
        talk.Wait(ThinkingTime);
        talk.GameEvent(
            (0f, () => lamp.Intensity = 2.5f),
            (0f, () => bulb.Color = new Color(1f, 0.92f, 0.7f)));
        talk.Line(speaker, "story.box.light");
        talk.Line(speaker, "story.box.goodbye");

        // Either side of the box, not in front of it: walking up to it never answers for the player.
        Pad("Yes pad", new Color(0.3f, 0.72f, 0.36f), new Vector3(-1.45f, 0f, -0.15f), yes, root.Transform, Tick);
        Pad("No pad", new Color(0.78f, 0.28f, 0.26f), new Vector3(1.45f, 0f, -0.15f), no, root.Transform, Cross);
        return new Parts(box, speaker, talk.Manager, question.Node, yes, no, lamp);
    }

    /// <summary>The strokes of the yes pad's tick and the no pad's cross, as (from, to) across the pad's top (x, z).</summary>
    public static readonly (Vector2 from, Vector2 to)[] Tick = { (new(-0.26f, 0.04f), new(-0.08f, -0.22f)), (new(-0.11f, -0.22f), new(0.26f, 0.28f)) };
    public static readonly (Vector2 from, Vector2 to)[] Cross = { (new(-0.2f, -0.2f), new(0.2f, 0.2f)), (new(-0.2f, 0.2f), new(0.2f, -0.2f)) };
    const float StrokeWidth = 0.09f;

    static void Pad(string name, Color color, Vector3 at, DialougeSingleChoiceEvent answer, Transform parent, (Vector2 from, Vector2 to)[] mark)
    {
        // A pale mark on each pad, so its answer reads without telling green from red.
        var ink = ScenePieces.Lit(new Color(0.95f, 0.94f, 0.9f));
        foreach (var (from, to) in mark)
        {
            var along = to - from;
            var middle = (from + to) * 0.5f;
            ScenePieces.Prop(name + " mark", Meshes.Cube, ink, at + new Vector3(middle.X, 0.045f, middle.Y), new Vector3(along.Length(), 0.012f, StrokeWidth),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-along.Y, along.X)), parent);
        }
        var pad = ScenePieces.Prop(name, Meshes.Cylinder, ScenePieces.Lit(color), at + new Vector3(0f, 0.02f, 0f), new Vector3(0.9f, 0.02f, 0.9f), parent: parent);
        // A trigger pair needs a rigid body on one side, and the story body has none: the pad carries a still one.
        pad.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        pad.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 60f, 1f), Center = new Vector3(0f, 30f, 0f) });
        pad.AddComponent(new AnswerPad { answer = answer });
    }
}

/// <summary>
/// Fires its answer when the story body steps onto it while its question is being asked. (An answer given
/// before its question would leave the question's idle lines talking over the rest of the conversation.)
/// </summary>
public sealed class AnswerPad : Behaviour
{
    public DialougeSingleChoiceEvent? answer;

    protected override void OnTriggerEntry(Collider other)
    {
        if (answer is null || other.GameObject.GetComponentInParent<Player>(includeInactive: true) is null) return;
        var manager = ConversationManager.Instance;
        if (!Alive(manager) || manager!.m_CurrentDialouge is null || manager.m_CurrentDialouge != answer.m_ChoiceParent) return;
        answer.TriggerEvent();
    }
}
