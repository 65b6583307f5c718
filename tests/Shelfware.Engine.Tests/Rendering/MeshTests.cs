/*
 * Checks the geometry of the built-in meshes, and the conventions that drawing relies on:
 * clockwise front faces, version numbers that rise with each change, and texture rows counted from
 * the bottom. The winding is tested in two independent ways, against normals and centre in 3D, and
 * as a signed area in the view of a camera looking along +Z.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class MeshTests
{
    /// <summary>
    /// The theory passes names because attribute arguments must be constants, which a Mesh cannot
    /// be.
    /// </summary>
    static Mesh Primitive(string name) => name switch
    {
        "Cube" => Meshes.Cube,
        "Sphere" => Meshes.Sphere,
        "Capsule" => Meshes.Capsule,
        "Cylinder" => Meshes.Cylinder,
        "Plane" => Meshes.Plane,
        "Quad" => Meshes.Quad,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("Cube", 1, 1, 1, true)]
    [InlineData("Sphere", 1, 1, 1, true)]
    [InlineData("Capsule", 1, 2, 1, true)]
    [InlineData("Cylinder", 1, 2, 1, true)]
    [InlineData("Plane", 10, 0, 10, false)]
    [InlineData("Quad", 1, 1, 0, false)]
    public void Every_front_face_winds_clockwise_seen_from_outside(string name, float x, float y, float z, bool closed)
    {
        var mesh = Primitive(name);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.GetTriangles();
        Assert.Same(mesh, Primitive(name));   // built once
        Ui.Near(0f, Vector3.Distance(new Vector3(x, y, z), mesh.Bounds.Size));
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.Uvs.Length);
        Assert.NotEmpty(tris);

        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
            // Left-handed: clockwise seen from the front ⇔ (b − a) × (c − a) points toward the viewer.
            var winding = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area. At zero it has no
            // direction, and the sign tests below would mean nothing.
            Assert.True(winding.Length() > 1e-7f, $"{name}: triangle {i / 3} is degenerate");
            // Corner normals differ on round meshes, so all three are added up. Only the sign of
            // the dot product matters, so the sum needs no normalising.
            var normal = n[tris[i]] + n[tris[i + 1]] + n[tris[i + 2]];
            Assert.True(Vector3.Dot(winding, normal) > 0f, $"{name}: triangle {i / 3} faces against its normals");
            // On a convex mesh around the origin, the triangle's centroid points outward. Flat
            // meshes are left out: theirs lies in the plane itself, and the dot product would be
            // 0.
            if (closed) Assert.True(Vector3.Dot(winding, (a + b + c) / 3f) > 0f, $"{name}: triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void The_quad_and_the_cubes_near_face_turn_clockwise_for_a_camera_looking_forward()
    {
        // A camera behind the origin looking along +Z sees +X to the right and +Y up.
        static float SignedArea(Vector3 a, Vector3 b, Vector3 c) => ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;

        foreach (var mesh in new[] { Meshes.Quad, Meshes.Cube })
        {
            var v = mesh.Vertices;
            var tris = mesh.GetTriangles();
            int facing = 0;
            for (int i = 0; i < tris.Length; i += 3)
            {
                // Keeps only the triangles that face the camera, since those on the cube's far
                // side would appear counter-clockwise.
                if (mesh.Normals[tris[i]] != Vectors.Back) continue;
                facing++;
                // Clockwise gives a negative area: (0,0), (0,1), (1,1) yields (0 * 1 - 1 * 1) / 2
                // = -0.5.
                Assert.True(SignedArea(v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]) < 0f, $"{mesh.Name}: triangle {i / 3} is counter-clockwise");
            }
            // Two triangles make one square face. The count also stops the test from passing when
            // no triangle was checked.
            Assert.Equal(2, facing);
        }
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding_and_changes_bump_the_version()
    {
        // The copy starts with no normals, so those checked below can only come from
        // RecalculateNormals.
        var mesh = new Mesh(Meshes.Quad, "copy") { Normals = Array.Empty<Vector3>() };
        int version = mesh.Version;
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, normal => Ui.Near(0f, Vector3.Distance(Vectors.Back, normal)));
        Assert.True(mesh.Version > version);

        version = mesh.Version;
        // Writing to an array element does not go through a setter on the mesh, so MarkChanged has
        // to follow to raise the version.
        mesh.Vertices[0] += new Vector3(0, 0, -1);   // in place: tell the renderer
        mesh.MarkChanged();
        Assert.True(mesh.Version > version);
        Assert.Equal(4, Meshes.Quad.VertexCount);    // the shared primitive is untouched
        Assert.Equal(0f, Meshes.Quad.Vertices[0].Z);
    }

    [Fact]
    public void Texture_rows_run_from_the_bottom_up()
    {
        var t = Texture.VerticalGradient(2, 3, Color.Black, Color.White);
        Assert.Equal(new Color32(0, 0, 0, 255), t.GetPixel(0, 0));
        // Row 1 of 3 is half way from black to white: 127.5, rounded up to 128.
        Assert.Equal(new Color32(128, 128, 128, 255), t.GetPixel(1, 1));
        Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel(1, 2));
        var checker = Texture.Checker(4, 4, 2, Color.Red, Color.Blue);
        // Cells are 2 pixels wide, so (1, 1) is still in the first, red cell and (2, 0) is in the
        // blue one beside it.
        Assert.Equal(Color32.From(Color.Red), checker.GetPixel(1, 1));
        Assert.Equal(Color32.From(Color.Blue), checker.GetPixel(2, 0));
    }
}
