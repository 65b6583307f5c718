/*
 * Checks how a cube behaves beside a BlobScenario: its chatter, its resting rhythm, its fall, its
 * nearness to the blob point and its sounds when held. Each test builds the scenario first and the
 * cube second, then moves the cube or changes its state and ticks the world so that the cube
 * reacts. Results are read from the cube itself, from its AudioSource, or from the scenario's
 * cubes and done, which the cube changes.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class BlobCubeTests
{
    /// <summary>
    /// Makes a scenario with nothing but a blob point. Tests that are not about poisoning put the
    /// point at x = 100, far outside the 1.5 range of a cube near the origin.
    /// </summary>
    static BlobScenario Scenario(World world, Vector3 blobPoint)
    {
        BlobScenario scenario = null!;
        world.Build(() =>
        {
            var point = new GameObject("Blob point").Transform;
            point.Position = blobPoint;
            scenario = new GameObject("Scenario").AddComponent(new BlobScenario { blobPoint = point });
        });
        return scenario;
    }

    /// <summary>
    /// The AudioSource goes on before the animator, so the animator finds it on the object when it
    /// is added. Pitch also sets the resting rhythm, as the tick test below shows.
    /// </summary>
    static BlobCubeAnimator Cube(World world, Vector3 at, float pitch = 1f)
    {
        BlobCubeAnimator cube = null!;
        world.Build(() =>
        {
            var go = new GameObject("Cube");
            go.Transform.Position = at;
            go.AddComponent(new AudioSource { Pitch = pitch });
            cube = go.AddComponent(new BlobCubeAnimator());
        });
        return cube;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void A_cube_never_chatters_the_same_line_twice_running(int lines)
    {
        using var world = TestWorld.New();
        Scenario(world, new Vector3(100f, 0f, 0f));
        var cube = Cube(world, Vector3.Zero);
        // Each line is a silent clip of 480 samples at 48000 Hz, 10 ms long. The names are what
        // tell the lines apart.
        cube.chatter = Enumerable.Range(0, lines).Select(i => AudioClip.Create($"line {i}", new float[480], 1, 48000)).ToArray();
        world.Tick(TestWorld.Frame);
        var source = cube.GetComponent<AudioSource>()!;
        var said = new List<string>();
        for (int i = 0; i < 200; i++)
        {
            cube.StartTalk();
            said.Add(source.Clip!.Name);
            // Stopping the source leaves it idle before the next StartTalk, so every round starts
            // from the same state.
            source.Stop();
        }
        // Compares each line with the one before it. With two lines this forces strict
        // alternation; with six it only rules out immediate repeats, and the count below asks that
        // each line was heard.
        for (int i = 1; i < said.Count; i++) Assert.NotEqual(said[i - 1], said[i]);
        Assert.Equal(lines, said.Distinct().Count());
    }

    /// <summary>
    /// At pitch 0.5 the first tick is due at 4 s and the later ones 2 s apart; at pitch 1.7 they
    /// are due at about 1.18 s and then 0.59 s apart.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.7f)]
    public void A_cube_at_rest_ticks_every_1_over_p_the_first_at_2_over_p(float pitch)
    {
        using var world = TestWorld.New();
        Scenario(world, new Vector3(100f, 0f, 0f));
        var cube = Cube(world, Vector3.Zero, pitch);
        var ticks = new List<float>();
        const float step = 0.005f;
        float t = 0f;
        while (ticks.Count < 3)
        {
            float before = cube.counter;
            world.Tick(step);
            t += step;
            // The counter climbs between ticks and falls back at a tick, so a drop across one
            // frame marks it. The time found is exact to one 0.005 s step, and the 0.01 tolerance
            // allows for two.
            if (cube.counter < before) ticks.Add(t);
        }
        Assert.InRange(ticks[0], 2f / pitch - 0.01f, 2f / pitch + 0.01f);
        Assert.InRange(ticks[1] - ticks[0], 1f / pitch - 0.01f, 1f / pitch + 0.01f);
        Assert.InRange(ticks[2] - ticks[1], 1f / pitch - 0.01f, 1f / pitch + 0.01f);
    }

    [Fact]
    public void A_cube_below_the_rim_counts_once_however_long_it_falls_and_goes_below_minus_100()
    {
        using var world = TestWorld.New();
        var scenario = Scenario(world, new Vector3(100f, 0f, 0f));
        var cube = Cube(world, new Vector3(0f, 1f, 0f));
        world.Tick(TestWorld.Frame);
        Assert.Equal(4, scenario.cubes);
        // The first height, -1.5, takes the count from 4 to 3. The others are deeper but above
        // -100, so the cube must stay alive and must not be counted again.
        foreach (float y in new[] { -1.5f, -10f, -60f, -99f })
        {
            cube.Transform.Position = new Vector3(0f, y, 0f);
            world.Tick(TestWorld.Frame);
            Assert.Equal(3, scenario.cubes);
            Assert.True(cube.IsAlive);
        }
        cube.Transform.Position = new Vector3(0f, -100.5f, 0f);
        world.Tick(TestWorld.Frame);
        Assert.False(cube.IsAlive);
        // Removing the cube at -100.5 does not count it a second time.
        Assert.Equal(3, scenario.cubes);
    }

    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.6f, false)]
    public void A_cube_within_1_5_of_the_blob_point_poisons_it(float distance, bool poisoned)
    {
        using var world = TestWorld.New();
        var scenario = Scenario(world, new Vector3(0f, 1f, 0f));
        // Cube and blob point share the height 1, so the distance lies along x alone: 1.4 is
        // inside the range and 1.6 outside.
        Cube(world, new Vector3(distance, 1f, 0f));
        world.Tick(TestWorld.Frame);
        Assert.Equal(poisoned, scenario.done);
    }

    [Fact]
    public void A_cube_reaching_the_blob_point_after_the_eating_changes_nothing()
    {
        using var world = TestWorld.New();
        var scenario = Scenario(world, new Vector3(0f, 1f, 0f));
        int deaths = 0;
        scenario.blobDeathEvent.Add(() => deaths++);
        // With one cube left, a single ThrowCube reaches the eating and sets done. The new cube
        // then stands 0.5 from the point, well in range, yet blobDeathEvent must stay silent for
        // ten frames.
        scenario.cubes = 1;
        scenario.ThrowCube();
        Assert.True(scenario.done);
        Cube(world, new Vector3(0.5f, 1f, 0f));
        world.Run(10, TestWorld.Frame);
        Assert.Equal(0, deaths);
    }

    [Fact]
    public void Picking_up_and_letting_go_play_the_pick_up_and_fall_clips_at_the_cube_volume()
    {
        using var world = TestWorld.New();
        Scenario(world, new Vector3(100f, 0f, 0f));
        BlobCubeAnimator cube = null!;
        Holdable holdable = null!;
        world.Build(() =>
        {
            var go = new GameObject("Cube");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            go.AddComponent(new AudioSource());
            holdable = go.AddComponent(new Holdable { isNew = true });
            cube = go.AddComponent(new BlobCubeAnimator
            {
                pickup = [AudioClip.Create("hup", new float[48000], 1, 48000)],
                fall = [AudioClip.Create("whee", new float[48000], 1, 48000)],
            });
        });
        // This frame runs with the cube not held, so that setting isHeld afterwards is a change
        // the cube can notice. Letting go is likewise seen one frame later.
        world.Tick(TestWorld.Frame);
        holdable.isHeld = true;
        world.Tick(TestWorld.Frame);
        Assert.Equal("hup", cube.source!.Clip!.Name);
        Assert.Equal(0.3f, cube.source.Volume, 5);
        holdable.isHeld = false;
        world.Tick(TestWorld.Frame);
        Assert.Equal("whee", cube.source.Clip!.Name);
    }
}
