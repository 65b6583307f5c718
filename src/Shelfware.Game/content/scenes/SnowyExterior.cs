/*
 * Builds the snowfield and stone archive as plain scene objects with fixed coordinates: the field
 * lies around x = 0, and the archive runs from FrontZ toward positive z. Build sets the light and
 * fog, then lays ground, archive, fences, trees and drifts, and returns the two objects a caller
 * may want to switch or fade. Snowfall and Wind are not part of Build, so a scene calls them
 * itself. Each Build call adds a complete new set of objects; just the two fence materials are
 * kept between calls. Scattered pieces come from fixed seeds, so the layout repeats on each build.
 */
using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The snowfield in front of the archive, shared by the menu, the opening and the walk to the door: cold
/// blue-white moonlight and fog, the stone archive with its warm open door and lantern, fenced snow, pines,
/// falling snow and the wind.
/// </summary>
public static class SnowyExterior
{
    /// <summary>The archive's front wall stands on this z; the door is at x = 0.</summary>
    public const float FrontZ = 10f;
    /// <summary>
    /// Shared by the ramp's rise, the porch, the threshold and everything set relative to the door,
    /// so changing it moves them together. The windows keep their own fixed height.
    /// </summary>
    public const float PorchHeight = 0.6f;
    /// <summary>
    /// The front walls, lintel, hall, frame, leaf and lantern follow this width. The paths, the
    /// porch and the window positions are fixed numbers and must be checked by hand when it
    /// changes.
    /// </summary>
    public const float DoorWidth = 2f;
    /// <summary>
    /// PorchHeight + DoorHeight must stay below the 6 m wall height, or the lintel gets no height;
    /// now it is 3.4, which leaves a lintel of 2.6 m.
    /// </summary>
    public const float DoorHeight = 2.8f;
    /// <summary>
    /// Wind both names its object and searches by this name, so an object in another scene must not
    /// reuse it for something else.
    /// </summary>
    public const string WindName = "Wind";

    /// <summary>
    /// Used as the fog colour. Giving the camera the same colour as its background lets distant
    /// trees dissolve into the sky without an edge.
    /// </summary>
    public static readonly Color Sky = new(0.56f, 0.64f, 0.78f);
    static readonly Color Warm = new(1f, 0.72f, 0.42f);

    /// <summary>Cold light and soft fog; the scene's lights are added by <see cref="Build"/>.</summary>
    public static void Lighting()
    {
        // The fog distances suit the layout: the door is seen clearly from nearby, while the outer
        // pines, up to 60 m to the side, fade into the sky colour.
        ScenePieces.AmbientAndFog(new Color(0.36f, 0.41f, 0.52f), Sky, 12f, 75f);
    }

    /// <summary>
    /// Windows is the parent of the four panes and may be inactive when returned. DoorLight is the
    /// lantern, carrying its light, hum, glass and cap.
    /// </summary>
    public sealed record Parts(GameObject Windows, GameObject DoorLight);

    /// <summary>Lays out the whole exterior. With <paramref name="windowsLit"/> false the windows start dark (the opening lights them).</summary>
    public static Parts Build(bool windowsLit = true)
    {
        Lighting();
        var moonlight = new GameObject("Moonlight");
        // The pitch of 38° points the light downward and forward, toward positive z, so it falls
        // on the archive's front. The moon disc is placed separately, beyond the archive; turning
        // the light does not move it.
        moonlight.Transform.Rotation = Rotations.Euler(38f, 22f, 0f);
        moonlight.AddComponent(new Light { Type = LightType.Directional, Color = new Color(0.72f, 0.80f, 1f), Intensity = 0.6f });
        ScenePieces.Prop("Moon", Meshes.Sphere, ScenePieces.Glow(new Color(0.93f, 0.95f, 1f)), new Vector3(-70f, 62f, 150f), new Vector3(9f));

        Ground();
        var windows = Archive(windowsLit, out var doorLight);
        Fences();
        Pines();
        Drifts();
        return new Parts(windows, doorLight);
    }

    static void Ground()
    {
        var snow = ScenePieces.Lit(Color.White, ScenePieces.Snow("snow", 11));
        var ground = ScenePieces.Prop("Snowfield", ScenePieces.TiledPlane(24f), snow, new Vector3(0f, 0f, 0f), new Vector3(16f, 1f, 16f));
        // The story body's ground probe and its movement mask look at the Map layer alone, so the
        // snow must be on it to be stood on.
        ground.Layer = Layers.Map;
        // The size is in the plane's own units, before its scale of 16: 10 becomes 160 m. Half the
        // thickness equals the downward offset, so the top face lies exactly at y = 0.
        ground.AddComponent(new BoxCollider { Size = new Vector3(10f, 0.1f, 10f), Center = new Vector3(0f, -0.05f, 0f) });

        // A trodden path rising gently to the porch: about 6° over six metres.
        var path = ScenePieces.Lit(new Color(0.92f, 0.93f, 0.97f), ScenePieces.Snow("trodden snow", 12));
        float run = 6f, rise = PorchHeight;
        // Atan2(0.6, 6) gives about 5.7°, and the slab's length comes to about 6.03 m, slightly
        // more than the run because it is measured along the slope.
        float angle = MathF.Atan2(rise, run) * Scalar.Rad2Deg;
        float length = MathF.Sqrt(run * run + rise * rise);
        // The slab is 0.4 thick, so its centre sits 0.2 below the middle of the rise to bring the
        // top face onto the slope. It climbs from y = 0 at z = 2 to 0.6 at z = 8, where the porch
        // begins. The negative pitch lifts the far end.
        ScenePieces.Block("Path up", path, new Vector3(0f, rise * 0.5f - 0.2f, FrontZ - 2f - run * 0.5f), new Vector3(2.8f, 0.4f, length), Rotations.Euler(-angle, 0f, 0f), tile: 4f);
        var flat = new Vector3(2.4f, 0.1f, 34f);
        // Covers z = -29 to 5, running 3 m under the ramp's foot so no gap shows. Its top is at
        // 0.02, just above the snow, which keeps the two surfaces from flickering.
        ScenePieces.Prop("Path", ScenePieces.TiledCube(flat, 4f), path, new Vector3(0f, -0.03f, -12f), flat);
    }

    /// <summary>The stone archive: front wall with the open door, sides, a snowy roof, lit windows, the porch and the lantern.</summary>
    static GameObject Archive(bool windowsLit, out GameObject doorLight)
    {
        var stone = ScenePieces.Lit(new Color(0.62f, 0.63f, 0.68f), ScenePieces.StoneBlocks(new Color(0.62f, 0.62f, 0.66f), new Color(0.36f, 0.37f, 0.42f), "archive stone", 21));
        var slate = ScenePieces.Lit(new Color(0.20f, 0.22f, 0.28f));
        var snowCap = ScenePieces.Lit(new Color(0.93f, 0.95f, 1f));
        var wood = ScenePieces.Lit(new Color(0.42f, 0.27f, 0.16f));
        const float width = 16f, depth = 20f, height = 6f, wall = 0.6f;
        float z0 = FrontZ, zc = FrontZ + depth * 0.5f;
        // With a width of 16 and a door of 2, each side piece is 8 - 1 = 7 m wide, so the left one
        // spans x = -8 to -1 and the right one mirrors it.
        float doorHalf = DoorWidth * 0.5f, sideWidth = width * 0.5f - doorHalf;

        ScenePieces.Block("Front wall left", stone, new Vector3(-(doorHalf + sideWidth * 0.5f), height * 0.5f, z0 + wall * 0.5f), new Vector3(sideWidth, height, wall));
        ScenePieces.Block("Front wall right", stone, new Vector3(doorHalf + sideWidth * 0.5f, height * 0.5f, z0 + wall * 0.5f), new Vector3(sideWidth, height, wall));
        float lintelBottom = PorchHeight + DoorHeight;
        // Fills the wall above the opening, from 3.4 up to 6, with its centre at 4.7.
        ScenePieces.Block("Lintel", stone, new Vector3(0f, (lintelBottom + height) * 0.5f, z0 + wall * 0.5f), new Vector3(DoorWidth, height - lintelBottom, wall));
        ScenePieces.Block("Left wall", stone, new Vector3(-width * 0.5f + wall * 0.5f, height * 0.5f, zc), new Vector3(wall, height, depth));
        ScenePieces.Block("Right wall", stone, new Vector3(width * 0.5f - wall * 0.5f, height * 0.5f, zc), new Vector3(wall, height, depth));
        ScenePieces.Block("Back wall", stone, new Vector3(0f, height * 0.5f, z0 + depth - wall * 0.5f), new Vector3(width, height, wall));
        // 27° is also the tilt of the roof slopes below. Half the width, 8 m, times tan 27° gives
        // about 4.08 m; changing one angle without the other opens a gap between gable and roof.
        float gableHeight = width * 0.5f * MathF.Tan(27f * Scalar.Deg2Rad);
        var gable = ScenePieces.ScaledUvs(ScenePieces.Gable, new Vector2(width, gableHeight) / 4f);   // stones the walls' size
        ScenePieces.Prop("Front gable", gable, stone, new Vector3(0f, height, z0 + wall * 0.5f), new Vector3(width, gableHeight, wall));
        ScenePieces.Prop("Back gable", gable, stone, new Vector3(0f, height, z0 + depth - wall * 0.5f), new Vector3(width, gableHeight, wall));

        // The roof: two slate slopes with a layer of snow on each.
        for (int side = -1; side <= 1; side += 2)
        {
            // The sign turns each slope down toward its own outer edge: -27° on the right, +27° on
            // the left.
            var tilt = Rotations.Euler(0f, 0f, -side * 27f);
            // A slab of 9.8 m covers about 8.7 m across at this tilt, so it reaches just past the
            // ridge and about 0.67 m beyond the wall. The offsets 4.3 and 2.05 are worked out for
            // 27° and the 16 m width, and do not follow them.
            ScenePieces.Prop(side < 0 ? "Roof left" : "Roof right", Meshes.Cube, slate, new Vector3(side * 4.3f, height + 2.05f, zc), new Vector3(9.8f, 0.35f, depth + 1.2f), tilt);
            // Measured across the slope, this layer lies about 0.21 m above the slate's centre,
            // less than the two half thicknesses of 0.285, so it sinks in slightly and leaves no
            // gap. Being shorter, it lets a rim of slate show.
            ScenePieces.Prop(side < 0 ? "Roof snow left" : "Roof snow right", Meshes.Cube, snowCap, new Vector3(side * 4.22f, height + 2.33f, zc), new Vector3(9.4f, 0.22f, depth + 1.0f), tilt);
        }

        // Porch and the doorway's floor, at one height, so the body walks straight in.
        var porchStone = ScenePieces.Lit(new Color(0.5f, 0.5f, 0.54f), ScenePieces.StoneBlocks(new Color(0.52f, 0.52f, 0.55f), new Color(0.32f, 0.32f, 0.36f), "porch stone", 22));
        ScenePieces.Block("Porch", porchStone, new Vector3(0f, PorchHeight * 0.5f, z0 - 1f), new Vector3(4.4f, PorchHeight, 2f));
        // Starts at z = 10, where the porch ends, and reaches the hall's end wall at 14.4. The
        // extra 0.4 of width runs under the hall walls, closing the seam at the floor.
        ScenePieces.Block("Threshold", wood, new Vector3(0f, PorchHeight * 0.5f, z0 + 2.2f), new Vector3(DoorWidth + 0.4f, PorchHeight, 4.4f));

        // Inside the door: a short warm hall, so the doorway glows and draws the eye from the field.
        var warmWall = ScenePieces.Lit(new Color(0.62f, 0.44f, 0.3f));
        float hallTop = PorchHeight + DoorHeight + 0.4f;
        // The side walls begin at z = 10.4, inside the 0.6 m thick front wall, so no slit shows at
        // the corner. Their inner faces line up with the sides of the opening.
        ScenePieces.Block("Hall left", warmWall, new Vector3(-doorHalf - 0.2f, hallTop * 0.5f, z0 + 2.4f), new Vector3(0.4f, hallTop, 4f));
        ScenePieces.Block("Hall right", warmWall, new Vector3(doorHalf + 0.2f, hallTop * 0.5f, z0 + 2.4f), new Vector3(0.4f, hallTop, 4f));
        ScenePieces.Block("Hall end", warmWall, new Vector3(0f, hallTop * 0.5f, z0 + 4.6f), new Vector3(DoorWidth + 0.8f, hallTop, 0.4f));
        ScenePieces.Prop("Hall ceiling", Meshes.Cube, wood, new Vector3(0f, hallTop + 0.1f, z0 + 2.4f), new Vector3(DoorWidth + 0.8f, 0.2f, 4.4f));
        // Stands 0.01 in front of the end wall's face at z = 14.4; on the same plane the two would
        // flicker.
        ScenePieces.Prop("Inner door", Meshes.Quad, ScenePieces.Glow(new Color(1f, 0.78f, 0.5f)), new Vector3(0f, PorchHeight + 1.2f, z0 + 4.39f), new Vector3(1.2f, 2.2f, 1f));
        var hallLight = new GameObject("Hall light");
        hallLight.Transform.Position = new Vector3(0f, PorchHeight + 2.4f, z0 + 2.6f);
        hallLight.AddComponent(new Light { Type = LightType.Point, Color = Warm, Intensity = 1.7f, Range = 8f });

        // The door leaf stands open inward; a warm frame around the opening.
        var leaf = ScenePieces.Prop("Door", Meshes.Cube, wood, Vector3.Zero, new Vector3(DoorWidth * 0.96f, DoorHeight * 0.98f, 0.1f));
        // The position is the leaf's centre, found by going about half a leaf from the hinge, near
        // x = -0.9 and z = 10.7, at 75° to the wall. That gives roughly x = -0.64, z = 11.67. The
        // angle here and in the rotation below must stay equal, or the leaf leaves its hinge.
        leaf.Transform.Position = new Vector3(-doorHalf + 0.1f + MathF.Cos(75f * Scalar.Deg2Rad) * doorHalf, PorchHeight + DoorHeight * 0.49f, z0 + 0.7f + MathF.Sin(75f * Scalar.Deg2Rad) * doorHalf);
        leaf.Transform.Rotation = Rotations.Euler(0f, -75f, 0f);
        var frame = ScenePieces.Lit(new Color(0.55f, 0.36f, 0.2f));
        ScenePieces.Prop("Frame left", Meshes.Cube, frame, new Vector3(-doorHalf - 0.1f, PorchHeight + DoorHeight * 0.5f, z0 - 0.05f), new Vector3(0.22f, DoorHeight + 0.2f, 0.2f));
        ScenePieces.Prop("Frame right", Meshes.Cube, frame, new Vector3(doorHalf + 0.1f, PorchHeight + DoorHeight * 0.5f, z0 - 0.05f), new Vector3(0.22f, DoorHeight + 0.2f, 0.2f));
        ScenePieces.Prop("Frame top", Meshes.Cube, frame, new Vector3(0f, PorchHeight + DoorHeight + 0.1f, z0 - 0.05f), new Vector3(DoorWidth + 0.42f, 0.22f, 0.2f));

        var sign = new GameObject("Archive sign");
        sign.Transform.Position = new Vector3(0f, PorchHeight + DoorHeight + 0.75f, z0 - 0.04f);
        LabelText.On(sign.AddComponent(new TextLabel3D { Size = 0.42f, Color = new Color(1f, 0.86f, 0.62f) }), "story.outside.sign");

        // The lantern by the door: a warm pool of light on the porch and the snow, and its hum up close.
        doorLight = new GameObject("Lantern");
        // The glass and cap below are children with local positions, so moving or switching this
        // object takes the light, the hum and the visible lantern together.
        doorLight.Transform.Position = new Vector3(doorHalf + 0.75f, PorchHeight + 2.2f, z0 - 0.25f);
        doorLight.AddComponent(new Light { Type = LightType.Point, Color = Warm, Intensity = 3f, Range = 11f });
        SoundLibrary.GiveLampHum(doorLight.AddComponent(new AudioSource { Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 1f, MaxDistance = 14f, Volume = 0.35f }));
        doorLight.AddComponent(new FadesWithScreen());
        ScenePieces.Prop("Lantern glass", Meshes.Cube, ScenePieces.Glow(new Color(1f, 0.84f, 0.56f)), Vector3.Zero, new Vector3(0.24f, 0.34f, 0.24f), parent: doorLight.Transform);
        ScenePieces.Prop("Lantern cap", Meshes.Cube, slate, new Vector3(0f, 0.22f, 0f), new Vector3(0.34f, 0.08f, 0.34f), parent: doorLight.Transform);

        // One parent for the panes, so that a single SetActive lights or darkens all four. The
        // sills stay outside it and remain visible when the windows are dark.
        var windows = new GameObject("Windows");
        var glass = ScenePieces.Glow(new Color(1f, 0.76f, 0.45f));
        ReadOnlySpan<float> xs = [-5.6f, -3.2f, 3.2f, 5.6f];
        for (int i = 0; i < xs.Length; i++)
        {
            // The panes stand 0.02 in front of the wall to avoid flicker. Each reaches down to 3.5
            // - 0.75 = 2.75, exactly the top of its snowy sill.
            ScenePieces.Prop($"Window {i + 1}", Meshes.Quad, glass, new Vector3(xs[i], 3.5f, z0 - 0.02f), new Vector3(1f, 1.5f, 1f), parent: windows.Transform);
            ScenePieces.Prop($"Sill {i + 1}", Meshes.Cube, snowCap, new Vector3(xs[i], 2.7f, z0 - 0.12f), new Vector3(1.3f, 0.1f, 0.25f));
        }
        windows.SetActive(windowsLit);
        return windows;
    }

    /// <summary>Fences on three sides of the field and up to the archive's corners; each line has one collider.</summary>
    static void Fences()
    {
        const float x = 12f, back = -34f;
        Fence("Left fence", new Vector3(-x, 0f, back), new Vector3(-x, 0f, FrontZ));
        Fence("Right fence", new Vector3(x, 0f, back), new Vector3(x, 0f, FrontZ));
        Fence("Back fence", new Vector3(-x, 0f, back), new Vector3(x, 0f, back));
        // The 8 here and in the next line is half the archive's width, which is a local constant
        // in Archive. Widen the archive and these ends must move too, as they close the field
        // against its corners.
        Fence("Left corner fence", new Vector3(-x, 0f, FrontZ), new Vector3(-8f, 0f, FrontZ));
        Fence("Right corner fence", new Vector3(8f, 0f, FrontZ), new Vector3(x, 0f, FrontZ));
    }

    /// <summary>
    /// Created by the first fence and reused by all later ones, including those of later builds, so
    /// a change to either material shows on every fence.
    /// </summary>
    static Material? fenceWood, fenceSnow;

    /// <summary>
    /// The two ends must differ: a line of zero length would divide by zero when its direction is
    /// worked out.
    /// </summary>
    static void Fence(string name, Vector3 from, Vector3 to)
    {
        var wood = fenceWood ??= ScenePieces.Lit(new Color(0.33f, 0.24f, 0.18f));
        var snow = fenceSnow ??= ScenePieces.Lit(new Color(0.92f, 0.94f, 1f));
        var line = to - from;
        float length = line.Length();
        var along = line / length;
        // Turns local z along the line, which is why the rails and the collider below put the
        // length in their z size, whatever way the fence runs.
        var turn = Rotations.LookRotation(along);
        var root = new GameObject(name);
        // Rounds to the nearest whole number of gaps and keeps at least one, so the division below
        // is never by zero. The 44 m side fence gets 18 gaps of about 2.44 m.
        int posts = Math.Max(1, (int)MathF.Round(length / 2.5f));
        // Runs to posts inclusive, since a line has one more post than gaps. Fences that meet at a
        // corner each put a post there.
        for (int i = 0; i <= posts; i++)
        {
            // The cast matters: whole-number division would put all but the last post at the
            // start.
            var at = from + line * (i / (float)posts);
            ScenePieces.Prop("Post", Meshes.Cube, wood, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.16f, 1.2f, 0.16f), turn, root.Transform);
            ScenePieces.Prop("Cap", Meshes.Cube, snow, at + new Vector3(0f, 1.24f, 0f), new Vector3(0.2f, 0.08f, 0.2f), turn, root.Transform);
        }
        var middle = (from + to) * 0.5f;
        ScenePieces.Prop("Rail", Meshes.Cube, wood, middle + new Vector3(0f, 1.0f, 0f), new Vector3(0.08f, 0.12f, length), turn, root.Transform);
        ScenePieces.Prop("Rail", Meshes.Cube, wood, middle + new Vector3(0f, 0.55f, 0f), new Vector3(0.08f, 0.12f, length), turn, root.Transform);
        ScenePieces.Prop("Rail snow", Meshes.Cube, snow, middle + new Vector3(0f, 1.08f, 0f), new Vector3(0.1f, 0.05f, length), turn, root.Transform);
        // Made with unit scale so that the size set below is in metres. It reaches from the ground
        // to 2.4 m, well above the 1.24 m caps, so a jump of about 0.7 m does not clear the fence.
        var bound = ScenePieces.Bound(name + " bound", middle + new Vector3(0f, 1.2f, 0f), Vector3.One);
        bound.Transform.Rotation = turn;
        // As thick as the posts: the body stops at the rails it sees, not half a metre short of them.
        bound.GetComponent<BoxCollider>()!.Size = new Vector3(0.16f, 2.4f, length);
    }

    static void Pines()
    {
        var needles = ScenePieces.Lit(new Color(0.17f, 0.29f, 0.28f));
        var frosted = ScenePieces.Lit(new Color(0.78f, 0.84f, 0.9f));
        var bark = ScenePieces.Lit(new Color(0.3f, 0.22f, 0.17f));
        // Each tree draws x, then z, then its height from this one sequence. Adding, removing or
        // reordering a draw changes every tree after it.
        var random = new RandomSource(41);
        var root = new GameObject("Pines");
        // Woods beyond the fences, thinning out into the fog; a few inside along the fences.
        for (int i = 0; i < 90; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // From 14 m out, these stay beyond the fences at 12 m, where the body cannot walk, so
            // they go without colliders.
            var at = new Vector3(side * random.Range(14f, 60f), 0f, random.Range(-70f, 60f));
            Pine(root.Transform, at, random.Range(4.5f, 9f), needles, frosted, bark, collide: false);
        }
        for (int i = 0; i < 12; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Keeps at least 7 m from the middle to leave the path open, and inside the fences, so
            // these trees need colliders.
            var at = new Vector3(side * random.Range(7f, 10.5f), 0f, random.Range(-30f, 4f));
            Pine(root.Transform, at, random.Range(3.5f, 6f), needles, frosted, bark, collide: true);
        }
        for (int i = 0; i < 14; i++)
        {
            // Fills the view behind the archive, whose back wall ends at z = 30.
            var at = new Vector3(random.Range(-30f, 30f), 0f, random.Range(34f, 60f));
            Pine(root.Transform, at, random.Range(6f, 10f), needles, frosted, bark, collide: false);
        }
    }

    static void Pine(Transform parent, Vector3 at, float height, Material needles, Material frosted, Material bark, bool collide)
    {
        var tree = new GameObject("Pine", parent);
        tree.Transform.Position = at;
        // The yaw is derived from the position, so the trees differ without using up a random
        // draw.
        tree.Transform.Rotation = Rotations.Euler(0f, at.X * 37f + at.Z * 11f, 0f);
        // The trunk's centre is raised by the same amount as its vertical scale, which sets its
        // foot on the ground: a 5 m tree has a trunk from 0 to 1.2 m.
        var trunk = ScenePieces.Prop("Trunk", Meshes.Cylinder, bark, new Vector3(0f, height * 0.12f, 0f), new Vector3(height * 0.07f, height * 0.12f, height * 0.07f), parent: tree.Transform);
        if (collide)
        {
            // The body's movement looks for obstacles on the Map layer, so the collider alone
            // would not stop it.
            trunk.Layer = Layers.Map;
            trunk.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
        }
        for (int tier = 0; tier < 3; tier++)
        {
            // Each tier shrinks as it climbs: factors 1, 0.74 and 0.48 at 0.18, 0.42 and 0.66 of
            // the height. Just the top one is frosted.
            float k = 1f - tier * 0.26f;
            float y = height * (0.18f + tier * 0.24f);
            ScenePieces.Prop("Tier", ScenePieces.Cone, tier == 2 ? frosted : needles, new Vector3(0f, y, 0f), new Vector3(height * 0.5f * k, height * 0.42f * k, height * 0.5f * k), parent: tree.Transform);
        }
    }

    static void Drifts()
    {
        var snow = ScenePieces.Lit(new Color(0.93f, 0.95f, 1f));
        // A sequence of its own, so changes to the pines leave the drifts where they are.
        var random = new RandomSource(52);
        var root = new GameObject("Drifts");
        for (int i = 0; i < 26; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * random.Range(4f, 11.5f), 0f, random.Range(-33f, 8f));
            var size = new Vector3(random.Range(1.5f, 3.5f), random.Range(0.3f, 0.7f), random.Range(1.5f, 3f));
            // Centred at ground level, so the lower half is buried and a drift 0.6 high rises only
            // about 0.3 above the snow.
            ScenePieces.Prop("Drift", Meshes.Sphere, snow, at, size, Rotations.Euler(0f, random.Range(0f, 180f), 0f), root.Transform);
        }
    }

    /// <summary>Falling snow over an area of about 36 × 36 m around its object, the full height of the view.</summary>
    public static ParticleSystem Snowfall(Transform parent)
    {
        var emitter = new GameObject("Snow", parent);
        emitter.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        // The turn is local, so a parent that pitches or rolls would tilt the fall with it. The
        // box's 12 m depth becomes its height, and with the centre 6 m up it spans 0 to 12 m above
        // the parent.
        emitter.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);   // the box's +Z points down
        // 420 flakes a second living 7 seconds make about 2940 at once, below the limit of 3200.
        // Raise the rate or the lifetime and the limit has to grow as well.
        return emitter.AddComponent(new ParticleSystem
        {
            Shape = ParticleShape.Box, BoxSize = new Vector3(36f, 36f, 12f), EmissionRate = 420f, StartLifetime = 7f, StartSpeed = 1.3f,
            StartSize = 0.055f, StartColor = new Color(1f, 1f, 1f, 0.95f), EndColor = new Color(1f, 1f, 1f, 0.55f), GravityModifier = 0.01f,
            MaxParticles = 3200, Seed = 7,
        });
    }

    /// <summary>
    /// The wind over the field: one flat looping sound that is carried into the archive and fades there. An
    /// earlier scene's wind that is still blowing is kept instead of starting a second one.
    /// </summary>
    public static GameObject Wind(bool keepAlive, float volume = 0.5f)
    {
        var existing = GameObject.Find(WindName);
        // All three conditions must hold: a wind that would end with its scene, or an object
        // without a source, is not reused. When one is reused, only its volume changes and
        // keepAlive has no effect.
        if (existing is not null && existing.SurvivesLoads && existing.GetComponent<AudioSource>() is { } blowing)
        {
            blowing.Volume = volume;
            return existing;
        }
        var go = new GameObject(WindName);
        var source = go.AddComponent(new AudioSource { Loop = true, PlayOnAwake = true, Volume = volume });
        SoundLibrary.GiveWind(source);
        go.AddComponent(new DestroyAtScene3 { source = source });
        if (keepAlive) go.AddComponent(new DontDestroy());
        return go;
    }
}
