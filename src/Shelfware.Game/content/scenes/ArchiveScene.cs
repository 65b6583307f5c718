/*
 * Builds the archive hall from code: Build sets sound level, light and fog, places the player's
 * body, then lays the stone shell, lamps and dust around it before the collection and controls go
 * in. Hall, Lamps and Dust all work from one set of coordinates: x runs from -6 to 6 between the
 * side walls, the floor's top is y = 0, and z runs from 0 at the entrance to 26 at the far wall.
 */
using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Scene 3, the archive: a stone hall under warm lamps, with the shelves of cartridges and the computer
/// (see ArchiveCollection).
/// </summary>
public static class ArchiveScene
{
    public const string Name = "3";
    public static readonly Vector3 Start = new(0f, 0f, 2f);
    const float Width = 12f, Length = 26f, Height = 5f;
    /// <summary>
    /// Used for both the fog call and the camera's clear colour, so one edit here changes the two
    /// together.
    /// </summary>
    static readonly Color Dark = new(0.07f, 0.055f, 0.045f);

    public static void Build()
    {
        ScenePieces.MixLevel(2.5f);
        ScenePieces.AmbientAndFog(new Color(0.24f, 0.2f, 0.17f), Dark, 9f, 34f);

        ScenePieces.Overlay();
        ScenePieces.StoryProgress();
        ScenePieces.SoundPlayer();
        ScenePieces.Music();
        // Placed before the collection, which takes the returned parts. Yaw 0 faces the body down
        // the hall, away from the door.
        var body = ArchiveBody.Place(Start, 0f, Dark);
        Hall();
        Lamps();
        Dust();
        ArchiveCollection.Build(body);
        // With jump left false, the touch panel gets no Button 2.
        ArchiveBody.Controls();
    }

    static void Hall()
    {
        var floor = ScenePieces.Lit(new Color(0.8f, 0.78f, 0.76f), ScenePieces.StoneBlocks(new Color(0.5f, 0.47f, 0.44f), new Color(0.3f, 0.28f, 0.26f), "flagstones", 32, rows: 3, blocks: 3));
        var stone = ScenePieces.Lit(new Color(0.66f, 0.63f, 0.6f), ScenePieces.StoneBlocks(new Color(0.58f, 0.55f, 0.52f), new Color(0.32f, 0.3f, 0.28f), "hall stone", 31));
        var wood = ScenePieces.Lit(new Color(0.36f, 0.24f, 0.15f));
        float zc = Length * 0.5f;

        ScenePieces.Block("Floor", floor, new Vector3(0f, -0.25f, zc), new Vector3(Width, 0.5f, Length), tile: 3.6f);

        // The centre sits half the 0.6 thickness outside, so the inner face lands exactly on x =
        // -6 and the walkable width stays 12.
        ScenePieces.Block("Left wall", stone, new Vector3(-Width * 0.5f - 0.3f, Height * 0.5f, zc), new Vector3(0.6f, Height, Length));
        ScenePieces.Block("Right wall", stone, new Vector3(Width * 0.5f + 0.3f, Height * 0.5f, zc), new Vector3(0.6f, Height, Length));
        // The extra 1.2 spans both side walls' thickness and closes the corners.
        ScenePieces.Block("Far wall", stone, new Vector3(0f, Height * 0.5f, Length + 0.3f), new Vector3(Width + 1.2f, Height, 0.6f));
        ScenePieces.Block("Entrance wall", stone, new Vector3(0f, Height * 0.5f, -0.3f), new Vector3(Width + 1.2f, Height, 0.6f));
        ScenePieces.Prop("Ceiling", Meshes.Cube, ScenePieces.Lit(new Color(0.3f, 0.24f, 0.19f)), new Vector3(0f, Height + 0.1f, zc), new Vector3(Width + 1.2f, 0.2f, Length + 1.2f));

        // The door the body came in by, shut behind it.
        ScenePieces.Prop("Entrance door", Meshes.Cube, wood, new Vector3(0f, 1.4f, 0.02f), new Vector3(2f, 2.8f, 0.12f));

        // Beams and pillars give the empty hall its rhythm.
        for (int i = 0; i < 6; i++)
        {
            // Gives z = 3, 7, 11, 15, 19 and 23, leaving 3 at either end; changing Length means
            // revisiting the count or spacing.
            float z = 3f + i * 4f;
            ScenePieces.Prop($"Beam {i + 1}", Meshes.Cube, wood, new Vector3(0f, Height - 0.25f, z), new Vector3(Width, 0.4f, 0.35f));
            ScenePieces.Block($"Pillar left {i + 1}", stone, new Vector3(-Width * 0.5f + 0.45f, Height * 0.5f, z), new Vector3(0.9f, Height, 0.9f));
            ScenePieces.Block($"Pillar right {i + 1}", stone, new Vector3(Width * 0.5f - 0.45f, Height * 0.5f, z), new Vector3(0.9f, Height, 0.9f));
        }

        var title = new GameObject("Hall sign");
        // Held 0.02 in front of the far wall's face so the two surfaces don't coincide.
        title.Transform.Position = new Vector3(0f, 3.2f, Length - 0.02f);
        LabelText.On(title.AddComponent(new TextLabel3D { Size = 0.5f, Color = new Color(1f, 0.86f, 0.62f) }), "archive.sign");
    }

    static void Lamps()
    {
        var shade = ScenePieces.Glow(new Color(1f, 0.86f, 0.62f));
        var warm = new Color(1f, 0.82f, 0.62f);
        for (int i = 0; i < 3; i++)
        {
            var lamp = new GameObject($"Lamp {i + 1}");
            // Gives z = 5, 13 and 21, each midway between two beams. The range of 11 exceeds the
            // spacing of 8, so neighbouring pools of light overlap.
            lamp.Transform.Position = new Vector3(0f, Height - 1.3f, 5f + i * 8f);
            lamp.AddComponent(new Light { Type = LightType.Point, Color = warm, Intensity = 2.1f, Range = 11f });
            ScenePieces.Prop("Shade", Meshes.Cylinder, shade, Vector3.Zero, new Vector3(0.45f, 0.09f, 0.45f), parent: lamp.Transform);
            ScenePieces.Prop("Cord", Meshes.Cube, ScenePieces.Lit(new Color(0.1f, 0.1f, 0.1f)), new Vector3(0f, 0.65f, 0f), new Vector3(0.02f, 1.2f, 0.02f), parent: lamp.Transform);
            // Only the lamp nearest the entrance hums.
            if (i == 0)
            {
                SoundLibrary.GiveLampHum(lamp.AddComponent(new AudioSource { Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 12f, Volume = 0.6f }));
                lamp.AddComponent(new FadesWithScreen());
            }
        }
    }

    static void Dust()
    {
        var dust = new GameObject("Dust");
        dust.Transform.Position = new Vector3(0f, 2.6f, 9f);
        // 14 a second living 7 seconds settles at about 98 motes. The slight negative gravity
        // lifts them, and the end colour differs only in alpha, so they fade out rather than pop.
        dust.AddComponent(new ParticleSystem
        {
            Shape = ParticleShape.Sphere, ShapeRadius = 5f, EmissionRate = 14f, StartLifetime = 7f, StartSpeed = 0.06f,
            StartSize = 0.025f, StartColor = new Color(1f, 0.9f, 0.7f, 0.6f), EndColor = new Color(1f, 0.9f, 0.7f, 0f), GravityModifier = -0.004f,
        });
    }
}
