/*
 * Checks how ClipWhenMade hands a LibrarySound's clip to an AudioSource once that clip exists,
 * then switches itself off. Both tests run frames before the clip is made, read the sound to have
 * it made, and run one more frame to see the result.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ClipWhenMadeTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_loop_still_being_made_starts_the_first_frame_after_it_is_made_and_only_if_it_plays_on_awake(bool playOnAwake, bool startsPlaying)
    {
        using var world = TestWorld.New();
        var clip = new LibrarySound("loop", 1, _ => new float[4800]);
        var go = new GameObject("Music");
        var source = go.AddComponent(new AudioSource { Loop = true, PlayOnAwake = playOnAwake });
        var waiting = go.AddComponent(new ClipWhenMade(source, clip));

        world.Run(5);
        Assert.Null(source.Clip);
        Assert.False(source.IsPlaying);

        // The five frames above left the source without a clip, so this read has to come before
        // the frame that hands it over.
        var made = clip.Clip;   // the background finishes it
        world.Run(1);
        Assert.Same(made, source.Clip);
        Assert.Equal(startsPlaying, source.IsPlaying);
        Assert.False(waiting.Enabled);
    }

    [Fact]
    public void A_source_destroyed_while_its_clip_is_made_is_left_alone()
    {
        using var world = TestWorld.New();
        var clip = new LibrarySound("loop", 1, _ => new float[480]);
        var holder = new GameObject("Holder");
        var source = new GameObject("Source").AddComponent(new AudioSource { Loop = true, PlayOnAwake = true });
        var waiting = holder.AddComponent(new ClipWhenMade(source, clip));
        // ClipWhenMade sits on Holder, so it outlives the source and still has to disable itself.
        EngineObject.Destroy(source.GameObject);
        world.Run(1);
        _ = clip.Clips;
        world.Run(1);
        Assert.Null(source.Clip);
        Assert.False(waiting.Enabled);
    }
}
