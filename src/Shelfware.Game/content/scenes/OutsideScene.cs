using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Scene 2, "Outside": the walk through the snow to the archive. The archive body starts at the end of the
/// fenced field facing the warm open door; walking into the doorway fades the screen and loads the archive.
/// The wind started here (or carried in from the opening) goes along and fades out in the archive.
/// </summary>
public static class OutsideScene
{
    public const string Name = "2";
    public const string RoadName = "outside";
    public static readonly Vector3 Start = new(0f, 0f, -22f);

    public static void Build()
    {
        ScenePieces.MixLevel(-0.5f);
        SnowyExterior.Build();
        ScenePieces.Overlay();
        ScenePieces.StoryProgress();
        ScenePieces.SoundPlayer();
        ScenePieces.Music();
        var player = ArchiveBody.Place(Start, 0f, SnowyExterior.Sky);
        player.Rig.Camera.FarClip = 400f;

        var snowfall = new GameObject("Snowfall");
        snowfall.Transform.Position = player.Body.Position;
        snowfall.AddComponent(new FollowPlayer());
        SnowyExterior.Snowfall(snowfall.Transform);

        SnowyExterior.Wind(keepAlive: true);
        DoorVolume();
        ArchiveBody.Controls();
    }

    /// <summary>The end-of-scene volume just inside the door, where the body cannot miss it.</summary>
    static void DoorVolume()
    {
        var go = new GameObject("Archive door");
        go.Layer = Layers.Trigger;
        go.Transform.Position = new Vector3(0f, SnowyExterior.PorchHeight + 1.2f, SnowyExterior.FrontZ + 1.2f);
        go.AddComponent(new BoxCollider { Size = new Vector3(SnowyExterior.DoorWidth, 2.4f, 1.2f), IsTrigger = true });
        go.AddComponent(new EndOfSceneTrigger());
    }

    /// <summary>From the field's end: glance about, walk to the door, fade, arrive in the archive as the wind dies away.</summary>
    public static AutoplayRoad Road() => new(RoadName, Name,
        () => new ScriptedInput()
            .Hold(Key.W, 0.4, 14.0)
            .MoveMouse(0f, 60f, 2.0, 0.5)     // a look down at the snow…
            .MoveMouse(0f, -60f, 3.0, 0.5)    // …and up at the door again
            .MoveMouse(80f, 0f, 4.0, 0.4)
            .MoveMouse(-80f, 0f, 4.6, 0.4),
        new[]
        {
            new AutoplayStep("walked to the archive door", () => World.Current.FindFirst<EndOfSceneTrigger>() is { done: true }, 16f),
            new AutoplayStep("the screen faded out", () => Scenes.ActiveIndex == 3 || Transition.GetTransitionValue() > 0.9f, 2f),
            new AutoplayStep("arrived in the archive", () => Scenes.ActiveIndex == 3 && PlayerController.localPlayer is not null, 2f),
            new AutoplayStep("the wind died away inside", () => GameObject.Find(SnowyExterior.WindName) is null, 2f),
        });
}
