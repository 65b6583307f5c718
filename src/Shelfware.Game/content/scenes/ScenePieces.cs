using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// What the game's scenes share, part one: materials and generated textures and meshes, props with and
/// without colliders, the screen fade every scene starts with, the sound player and the music. The interface
/// pieces (canvas, text, buttons, hints) are in ScenePieces.Interface.cs.
/// </summary>
public static partial class ScenePieces
{
    /// <summary>A lit material in this colour, optionally textured and named (props with several materials name each).</summary>
    public static Material Lit(Color color, Texture? texture = null, string name = "Material") => new(Shaders.Lit, name) { Color = color, MainTexture = texture };

    /// <summary>The scene's light: ambient fill, and linear fog from <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres.</summary>
    public static void AmbientAndFog(Color ambient, Color fog, float fogStart, float fogEnd)
    {
        RenderSettings.AmbientColor = ambient;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = fog;
        RenderSettings.FogStart = fogStart;
        RenderSettings.FogEnd = fogEnd;
    }

    /// <summary>Ambient fill and no fog: rooms that are only a backdrop for the interface.</summary>
    public static void Ambient(Color ambient)
    {
        RenderSettings.AmbientColor = ambient;
        RenderSettings.FogEnabled = false;
    }

    /// <summary>Glows in its own colour: lamps, lit windows, the moon.</summary>
    public static Material Glow(Color color) => new(Shaders.Unlit) { Color = color };

    /// <summary>A mesh in the world, drawn only.</summary>
    public static GameObject Prop(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        Quaternion? rotation = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer { Mesh = mesh }).SharedMaterials.Add(material);
        return go;
    }

    /// <summary>
    /// A box the body stands on and bumps into: drawn, with a collider on the map layer. Its texture repeats every
    /// <paramref name="tile"/> metres and lines up with its neighbours', so walls built of several blocks read as one.
    /// </summary>
    public static GameObject Block(string name, Material material, Vector3 position, Vector3 size, Quaternion? rotation = null, Transform? parent = null,
        float tile = 4f)
    {
        var go = Prop(name, TiledCube(size, tile, position), material, position, size, rotation, parent);
        go.Layer = Layers.Map;
        go.AddComponent(new BoxCollider());
        return go;
    }

    /// <summary>
    /// A unit cube to be scaled to <paramref name="size"/> and placed at <paramref name="at"/>, whose texture then
    /// repeats every <paramref name="tile"/> metres in world units (rotation aside).
    /// </summary>
    public static Mesh TiledCube(Vector3 size, float tile, Vector3 at = default)
    {
        var mesh = new Mesh(Meshes.Cube, "Tiled cube");
        var uvs = mesh.Uvs;
        var normals = mesh.Normals;
        var vertices = mesh.Vertices;
        for (int i = 0; i < uvs.Length; i++)
        {
            // The cube's faces run their texture along (normal × up, up), with up = forward on the top and bottom.
            var n = normals[i];
            var up = MathF.Abs(n.Y) > 0.5f ? Vectors.Forward : Vectors.Up;
            var right = Vector3.Cross(n, up);
            var world = vertices[i] * size + at;
            uvs[i] = new Vector2(Vector3.Dot(right, world), Vector3.Dot(up, world)) / tile;
        }
        mesh.Uvs = uvs;
        return mesh;
    }

    /// <summary>A box collider with nothing drawn: the edges of a walkable area that a fence or wall already shows.</summary>
    public static GameObject Bound(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Layer = Layers.Map;
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    // ---- the screen fade ----

    static readonly Color FadeColour = new(0.015f, 0.018f, 0.03f);

    /// <summary>
    /// The scene's screen fade: a full-screen image under a canvas group, over every other interface. It
    /// starts covered so the first frame drawn never shows the scene unfaded, and lets the pointer through.
    /// </summary>
    public static Transition Overlay()
    {
        var go = new GameObject("Transition");
        go.AddComponent(new Canvas { SortOrder = 1000 });
        var transition = go.AddComponent(new Transition());
        var fade = new GameObject("Fade", go.Transform);
        fade.AddComponent(new UIRect()).Stretch();
        fade.AddComponent(new UIImage { Color = FadeColour, RaycastTarget = false });
        fade.AddComponent(new CanvasGroup { Alpha = 1f, BlocksPointer = false, Interactable = false });
        return transition;
    }

    /// <summary>A story scene's mark that it was reached, so Home's Continue resumes in it.</summary>
    public static void StoryProgress() => new GameObject("Progress").AddComponent(new StoryProgress());

    /// <summary>The scene's pooled sound-effect player: footsteps, knocks and the slot's sounds play through it.</summary>
    public static SFX_Player SoundPlayer()
    {
        var go = new GameObject("SFX Player");
        var player = go.AddComponent(new SFX_Player());
        // The pool's template: positional, heard clearly within a few metres.
        new GameObject("SFX source", go.Transform).AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 40f });
        return player;
    }

    /// <summary>
    /// How loud the scene's whole mix is made, in decibels (measured: each scene's mix meets −23 LUFS, the
    /// game's one loudness, whatever its sounds were authored at).
    /// </summary>
    public static void MixLevel(float decibels) => new GameObject("Mix level").AddComponent(new SceneMixLevel { decibels = decibels });

    /// <summary>
    /// The game's music: one calm loop that starts with the opening and plays on through every scene
    /// after it (the first copy survives the loads, later copies go), at the player's music volume.
    /// </summary>
    public static GameObject Music()
    {
        var go = new GameObject("Music");
        go.AddComponent(new MusicHandler());
        SoundLibrary.GiveMusicLoop(go.AddComponent(new AudioSource { Loop = true, PlayOnAwake = true, SpatialBlend = 0f, Volume = 0.22f }));
        go.AddComponent(new MusicVolume());
        return go;
    }

    // ---- generated textures and meshes ----

    /// <summary>Courses of stone blocks with darker joints; rows staggered by half a block. Square slabs with rows = blocks.</summary>
    public static Texture StoneBlocks(Color stone, Color joint, string name, int seed, int rows = 8, int blocks = 4)
    {
        const int size = 128;
        var t = new Texture(size, size, name);
        var random = new RandomSource(seed);
        int rowHeight = size / rows, blockWidth = size / blocks;
        var shades = new float[rows * blocks];
        for (int i = 0; i < shades.Length; i++) shades[i] = random.Range(0.88f, 1.08f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int row = y / rowHeight;
            int shifted = x + (row % 2) * blockWidth / 2;
            int column = shifted / blockWidth % blocks;
            bool isJoint = y % rowHeight < 2 || shifted % blockWidth < 2;
            float grain = 0.94f + 0.08f * Perlin.Noise(x * 0.21f, y * 0.21f);
            var c = isJoint ? joint : Scale(stone, shades[row * blocks + column] * grain);
            t.SetPixel(x, y, c);
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>Soft, slightly blue snow: low-frequency drifts with a little sparkle.</summary>
    public static Texture Snow(string name, int seed)
    {
        const int size = 128;
        var t = new Texture(size, size, name);
        var random = new RandomSource(seed);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Sampled on a torus-like wrap so the tile repeats without a seam.
            float a = x / (float)size * MathF.Tau, b = y / (float)size * MathF.Tau;
            float drift = Perlin.Noise(3f + 2.2f * MathF.Cos(a), 5f + 2.2f * MathF.Sin(a) + 1.7f * MathF.Cos(b)) * 0.5f
                + Perlin.Noise(11f + 1.5f * MathF.Sin(b), 7f + 1.5f * MathF.Cos(b) + 1.1f * MathF.Sin(a)) * 0.5f;
            float v = 0.86f + 0.12f * drift + (random.Value > 0.985f ? 0.06f : 0f);
            t.SetPixel(x, y, new Color(v * 0.95f, v * 0.97f, v));
        }
        t.MarkChanged();
        return t;
    }

    static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>A copy of the 10 × 10 plane whose texture repeats this many times across it.</summary>
    public static Mesh TiledPlane(float repeats) => ScaledUvs(Meshes.Plane, new Vector2(repeats));

    /// <summary>A copy of a mesh with its texture coordinates scaled: the texture repeats that many times more.</summary>
    public static Mesh ScaledUvs(Mesh source, Vector2 scale)
    {
        var mesh = new Mesh(source, source.Name + " (tiled)");
        var uvs = mesh.Uvs;
        for (int i = 0; i < uvs.Length; i++) uvs[i] *= scale;
        mesh.Uvs = uvs;
        return mesh;
    }

    static Mesh? cone;

    /// <summary>A cone of base diameter 1 and height 1 standing on the origin: pine tiers, mountain peaks.</summary>
    public static Mesh Cone => cone ??= BuildCone(18);

    static Mesh BuildCone(int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        const float radius = 0.5f, height = 1f;
        float slant = MathF.Sqrt(radius * radius + height * height);
        float normalRadial = height / slant, normalUp = radius / slant;

        // Side: one quad strip from the rim to the apex; angle θ runs from −Z toward +X (clockwise seen from outside).
        for (int i = 0; i <= segments; i++)
        {
            float theta = MathF.Tau * i / segments;
            float sin = i == segments ? 0f : MathF.Sin(theta), cos = i == segments ? 1f : MathF.Cos(theta);
            var n = Vector3.Normalize(new Vector3(normalRadial * sin, normalUp, -normalRadial * cos));
            vertices.Add(new Vector3(radius * sin, 0f, -radius * cos)); normals.Add(n); uvs.Add(new Vector2(i / (float)segments, 0f));
            vertices.Add(new Vector3(0f, height, 0f)); normals.Add(n); uvs.Add(new Vector2(i / (float)segments, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            int bl = i * 2, tl = bl + 1, br = bl + 2;
            triangles.Add(bl); triangles.Add(tl); triangles.Add(br);
        }

        // Base, facing down.
        int center = vertices.Count;
        vertices.Add(Vector3.Zero); normals.Add(Vectors.Down); uvs.Add(new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float theta = MathF.Tau * i / segments;
            float x = radius * MathF.Sin(theta), z = -radius * MathF.Cos(theta);
            vertices.Add(new Vector3(x, 0f, z)); normals.Add(Vectors.Down); uvs.Add(new Vector2(0.5f + x, 0.5f + z));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = center + 1 + i;
            triangles.Add(center); triangles.Add(a); triangles.Add(a + 1);
        }

        var mesh = new Mesh("Cone") { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uvs = uvs.ToArray() };
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }

    static Mesh? gable;

    /// <summary>A triangular prism: base 1 wide on y = 0, apex 1 up, 1 deep along z. Scaled, the gable under a roof.</summary>
    public static Mesh Gable => gable ??= BuildGable();

    static Mesh BuildGable()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();

        void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            int first = vertices.Count;
            vertices.Add(a); vertices.Add(b); vertices.Add(c);
            normals.Add(normal); normals.Add(normal); normals.Add(normal);
            uvs.Add(new Vector2(a.X + 0.5f, a.Y)); uvs.Add(new Vector2(b.X + 0.5f, b.Y)); uvs.Add(new Vector2(c.X + 0.5f, c.Y));
            triangles.Add(first); triangles.Add(first + 1); triangles.Add(first + 2);
        }

        // Seen from the side each face's normal points to, corners run clockwise.
        Triangle(new(-0.5f, 0f, -0.5f), new(0f, 1f, -0.5f), new(0.5f, 0f, -0.5f), Vectors.Back);
        Triangle(new(0.5f, 0f, 0.5f), new(0f, 1f, 0.5f), new(-0.5f, 0f, 0.5f), Vectors.Forward);
        var left = Vector3.Normalize(new Vector3(-1f, 0.5f, 0f));
        var right = Vector3.Normalize(new Vector3(1f, 0.5f, 0f));
        Triangle(new(-0.5f, 0f, 0.5f), new(0f, 1f, 0.5f), new(0f, 1f, -0.5f), left);
        Triangle(new(-0.5f, 0f, 0.5f), new(0f, 1f, -0.5f), new(-0.5f, 0f, -0.5f), left);
        Triangle(new(0.5f, 0f, -0.5f), new(0f, 1f, -0.5f), new(0f, 1f, 0.5f), right);
        Triangle(new(0.5f, 0f, -0.5f), new(0f, 1f, 0.5f), new(0.5f, 0f, 0.5f), right);

        var mesh = new Mesh("Gable") { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uvs = uvs.ToArray() };
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }
}
