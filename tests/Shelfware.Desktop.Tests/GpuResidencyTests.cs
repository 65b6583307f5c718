using System.Runtime.CompilerServices;
using Shelfware.Desktop;

namespace Shelfware.Desktop.Tests;

public class GpuResidencyTests
{
    sealed class Source
    {
        public readonly byte[] Pixels = new byte[64 * 1024];
    }

    sealed class Copy : GpuEntry
    {
        public bool Unloaded;
    }

    /// <summary>Scene after scene, each with new sources drawn for a while, the way scene loads go.</summary>
    [Fact]
    public void Copies_of_what_scenes_no_longer_draw_are_let_go_and_their_sources_with_them()
    {
        var unloaded = new List<Copy>();
        var residency = new GpuResidency<Source, Copy>(c => { c.Unloaded = true; unloaded.Add(c); });
        var keptAll = new Source();
        var keptCopy = new Copy();
        residency.Add(keptAll, keptCopy);
        var firstScene = PlayScene(residency, keptAll, keptCopy);
        int most = 0;
        for (int scene = 1; scene < 40; scene++)
        {
            PlayScene(residency, keptAll, keptCopy);
            most = Math.Max(most, residency.Count);
        }

        // Bounded by the scenes of the last 900 frames (at most six of 200), not by every scene ever loaded.
        Assert.InRange(most, 1 + 8, 1 + 8 * 6);
        Assert.True(unloaded.Count >= 30 * 8);
        Assert.False(keptCopy.Unloaded);
        Assert.True(residency.TryGetValue(keptAll, out _));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(firstScene, s => Assert.False(s.IsAlive));
    }

    /// <summary>
    /// Quick loads (a few frames a scene, as Home and the policy in turn): each load frees what the scene before
    /// left behind once the new one has drawn its first frames, so the copies held stay one scene's worth.
    /// </summary>
    [Theory]
    [InlineData(4, 100)]
    [InlineData(GpuResidency<Source, Copy>.FramesAfterLoad, 300)]
    [InlineData(30, 50)]
    public void After_a_load_what_the_new_scene_does_not_draw_goes_within_a_few_frames(int framesPerScene, int loads)
    {
        int unloaded = 0;
        var residency = new GpuResidency<Source, Copy>(c => { c.Unloaded = true; unloaded++; });
        var survivor = new Source();
        var survivorCopy = new Copy();
        residency.Add(survivor, survivorCopy);
        int most = 0;
        for (int load = 0; load < loads; load++)
        {
            var scene = new Source[5];
            for (int i = 0; i < scene.Length; i++) residency.Add(scene[i] = new Source(), new Copy());
            residency.SceneLoaded();
            for (int frame = 0; frame < framesPerScene; frame++)
            {
                residency.Touch(survivorCopy);
                foreach (var source in scene) residency.Touch(residency.TryGetValue(source, out var copy) ? copy : throw new InvalidOperationException("a drawn copy was freed"));
                residency.EndFrame();
                most = Math.Max(most, residency.Count);
            }
        }
        Assert.InRange(most, 1 + 5, 1 + 2 * 5);   // the new scene's, and for its first frames the old one's
        Assert.Equal((loads - 1) * 5, unloaded);
        Assert.False(survivorCopy.Unloaded);
    }

    [Fact]
    public void A_copy_the_new_scene_draws_later_than_its_first_frames_is_made_again_when_it_is_drawn()
    {
        var residency = new GpuResidency<Source, Copy>(c => c.Unloaded = true);
        var old = new Source();
        var oldCopy = new Copy();
        residency.Add(old, oldCopy);
        residency.Touch(oldCopy);
        residency.EndFrame();
        residency.SceneLoaded();
        for (int frame = 0; frame < GpuResidency<Source, Copy>.FramesAfterLoad - 1; frame++) residency.EndFrame();
        Assert.False(oldCopy.Unloaded);                 // not before the new scene has drawn its first frames
        residency.EndFrame();
        Assert.True(oldCopy.Unloaded);
        Assert.False(residency.TryGetValue(old, out _)); // asked for again, the cache makes a new copy
    }

    [Fact]
    public void A_removed_copy_is_unloaded_at_once()
    {
        var residency = new GpuResidency<Source, Copy>(c => c.Unloaded = true);
        var source = new Source();
        var copy = new Copy();
        residency.Add(source, copy);
        residency.Remove(source);
        Assert.True(copy.Unloaded);
        Assert.False(residency.TryGetValue(source, out _));
        residency.Remove(source);   // a second time finds nothing and is no fault
    }

    /// <summary>Eight new sources drawn for 200 frames beside one drawn always; returns weak handles to the new ones.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference[] PlayScene(GpuResidency<Source, Copy> residency, Source always, Copy alwaysCopy)
    {
        var sources = new Source[8];
        var copies = new Copy[8];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = new Source();
            copies[i] = new Copy();
            residency.Add(sources[i], copies[i]);
        }
        for (int frame = 0; frame < 200; frame++)
        {
            for (int i = 0; i < copies.Length; i++) residency.Touch(copies[i]);
            residency.Touch(alwaysCopy);
            residency.EndFrame();
        }
        var handles = new WeakReference[sources.Length];
        for (int i = 0; i < sources.Length; i++) handles[i] = new WeakReference(sources[i]);
        return handles;
    }
}
