/*
 * Builds a closed room, 10 units square and 4 high, with a lamp, a marked circle on the floor and
 * a sign in two languages. Build is the entry point: it sets ambient light and fog, adds the
 * shared pieces and the player's body, then calls Room and Sign for the scenery. No references to
 * the created objects are kept here, and the positions are world coordinates that must agree
 * between the methods.
 */
using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Scene 4, the first story scene, as a placeholder: a small quiet room with a sign saying the story starts
/// here. The talking blob and its story come in later.
/// </summary>
public static class StoryRoomScene
{
    public const string Name = "4";
    /// <summary>
    /// On the floor, 1.5 in from the front wall's inner face at z = -5, with the sign ahead along
    /// +z.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 0f, -3.5f);
    static readonly Color Dusk = new(0.09f, 0.08f, 0.12f);

    public static void Build()
    {
        ScenePieces.AmbientAndFog(new Color(0.2f, 0.19f, 0.26f), Dusk, 6f, 24f);

        ScenePieces.Overlay();
        ScenePieces.SoundPlayer();
        ScenePieces.Music();
        StoryBody.Place(Start, 0f, Dusk);
        Room();
        Sign();
        ArchiveBody.Controls(jump: true);
    }

    static void Room()
    {
        var floor = ScenePieces.Lit(Color.White, Texture.Checker(64, 64, 16, new Color(0.36f, 0.3f, 0.28f), new Color(0.32f, 0.27f, 0.25f), "boards"));
        var plaster = ScenePieces.Lit(new Color(0.52f, 0.48f, 0.56f));
        var ground = ScenePieces.Prop("Floor", Meshes.Plane, floor, Vector3.Zero, Vector3.One);
        // The legs from StoryLimbs use a mask of the Map layer alone, so the floor has to be on
        // it.
        ground.Layer = Layers.Map;
        // Centred 0.05 down at 0.1 thick, which puts the collider's top exactly at y = 0.
        ground.AddComponent(new BoxCollider { Size = new Vector3(10f, 0.1f, 10f), Center = new Vector3(0f, -0.05f, 0f) });
        // Inner face: 5.2 - 0.4 / 2 = 5, the floor's edge. The 10.8 length covers both side walls'
        // thickness, closing the corners.
        ScenePieces.Block("Back wall", plaster, new Vector3(0f, 2f, 5.2f), new Vector3(10.8f, 4f, 0.4f));
        ScenePieces.Block("Front wall", plaster, new Vector3(0f, 2f, -5.2f), new Vector3(10.8f, 4f, 0.4f));
        ScenePieces.Block("Left wall", plaster, new Vector3(-5.2f, 2f, 0f), new Vector3(0.4f, 4f, 10.8f));
        ScenePieces.Block("Right wall", plaster, new Vector3(5.2f, 2f, 0f), new Vector3(0.4f, 4f, 10.8f));
        ScenePieces.Prop("Ceiling", Meshes.Cube, ScenePieces.Lit(new Color(0.25f, 0.22f, 0.28f)), new Vector3(0f, 4.1f, 0f), new Vector3(10.8f, 0.2f, 10.8f));
        // A pit marked out in the floor, where the story's creature will wait.
        ScenePieces.Prop("Pit rim", Meshes.Cylinder, ScenePieces.Lit(new Color(0.28f, 0.36f, 0.25f)), new Vector3(0f, 0.01f, 1.5f), new Vector3(2.4f, 0.01f, 2.4f));

        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 3.3f, 0.5f);
        lamp.AddComponent(new Light { Type = LightType.Point, Color = new Color(0.85f, 0.8f, 1f), Intensity = 2f, Range = 10f });
        ScenePieces.Prop("Shade", Meshes.Sphere, ScenePieces.Glow(new Color(0.95f, 0.92f, 1f)), Vector3.Zero, new Vector3(0.35f), parent: lamp.Transform);
    }

    static void Sign()
    {
        var wood = ScenePieces.Lit(new Color(0.45f, 0.3f, 0.18f));
        ScenePieces.Block("Sign post", wood, new Vector3(0f, 0.7f, 3.6f), new Vector3(0.14f, 1.4f, 0.14f));
        ScenePieces.Prop("Sign board", Meshes.Cube, wood, new Vector3(0f, 1.55f, 3.52f), new Vector3(2.6f, 0.9f, 0.08f));
        var text = new GameObject("Sign text");
        // The board's near face is at 3.52 - 0.04 = 3.48, so the text floats 0.01 in front of it;
        // further back, the board would hide it.
        text.Transform.Position = new Vector3(0f, 1.55f, 3.47f);
        text.AddComponent(new TextLabel3D { Text = "The story begins here\n故事从这里开始", Size = 0.22f, Color = new Color(1f, 0.93f, 0.8f) });
    }
}
