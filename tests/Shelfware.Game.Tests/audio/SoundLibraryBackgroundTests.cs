/*
 * Checks that clips asked for by several threads during background making come out as single
 * shared objects, that awaiting the background task leaves the listed sounds made, and that its
 * order puts looping sounds last. The library's state is static, so a clip may already exist when
 * a test starts; the tests compare references and flags, not who made what.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class SoundLibraryBackgroundTests
{
    [Fact]
    public async Task Sounds_asked_for_from_many_threads_while_the_background_makes_them_are_each_made_once()
    {
        var making = SoundLibrary.MakeAllInBackground();
        var seen = new AudioClip[8][];
        // The task is not awaited until after this loop, so these eight requests can overlap with
        // the background making the same clips.
        Parallel.For(0, seen.Length, i => seen[i] = [SoundLibrary.MusicLoop, SoundLibrary.LampHum, SoundLibrary.SoftKnocks[0], SoundLibrary.StoneSteps[3]]);
        await making;
        foreach (var clips in seen)
        {
            Assert.Same(SoundLibrary.MusicLoop, clips[0]);
            Assert.Same(SoundLibrary.LampHum, clips[1]);
            Assert.Same(SoundLibrary.SoftKnocks[0], clips[2]);
            Assert.Same(SoundLibrary.StoneSteps[3], clips[3]);
        }
        Assert.Equal(12f, SoundLibrary.MusicLoop.Length, 2);
    }

    [Fact]
    public async Task The_background_makes_every_sound_of_the_library()
    {
        await SoundLibrary.MakeAllInBackground();
        Assert.All(SoundLibrary.All, sound => Assert.True(sound.IsMade, sound.Name));
        Assert.Same(SoundLibrary.Wind, SoundLibrary.All.Single(s => s.Name == "wind").Clip);
    }

    [Fact]
    public void The_background_makes_every_sound_once_the_effects_a_load_hands_out_before_the_loops()
    {
        var order = SoundLibrary.BackgroundOrder();
        Assert.Equal(SoundLibrary.All.OrderBy(s => s.Name), order.OrderBy(s => s.Name));
        // FindIndex gives -1 when nothing loops and 0 when a loop leads; the check for above zero
        // rejects both, which keeps the two slices below valid.
        int firstLoop = Array.FindIndex(order, s => s.Loops);
        Assert.True(firstLoop > 0);
        Assert.All(order[firstLoop..], s => Assert.True(s.Loops, s.Name));
        Assert.Contains(order[..firstLoop], s => s.Name == "stone step");
    }
}
