/*
 * Drives one cube's sounds and its reports to the scenario from a per-frame pass. OnStart gathers
 * the components and the scene's cubes; OnFrame then checks the position, compares the held state
 * with the last frame's, and feeds a smoothed speed into a counter that rolls for chatter or panic
 * when it passes 1. Chatter goes through RequestTalk, which may ask further cubes in turn, and a
 * pooled TalkPass that waits before StartTalk. The sounds share one AudioSource and end in
 * PlayRandom, so each sets its volume first.
 */
using System.Collections;
using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// A little talking cube of the blob's story: it chatters now and then (and the chatter spreads to the others),
/// panics when flung about, squeaks when picked up and dropped, and tells the scenario when it has gone down
/// the hole or come too near the blob.
/// </summary>
public sealed class BlobCubeAnimator : Behaviour
{
    public AudioClip[] panic = Array.Empty<AudioClip>();
    public AudioClip[] chatter = Array.Empty<AudioClip>();
    public AudioClip[] fall = Array.Empty<AudioClip>();
    public AudioClip[] pickup = Array.Empty<AudioClip>();
    public AudioSource? source;
    public BlobCubeAnimator[] cubes = Array.Empty<BlobCubeAnimator>();
    public Holdable? holdable;
    public Rigidbody? rig;
    public float globalVolume = 0.3f;
    /// <summary>
    /// Starting below zero delays the first roll: at rest with pitch 1 it comes after about 2 s,
    /// later ones about 1 s apart.
    /// </summary>
    public float counter = -1f;
    public bool wasHeld;
    public float velocityLerp;
    public bool done;
    public bool isWaitingToTalk;

    /// <summary>
    /// Scratch list shared by the cubes, emptied after use so it keeps no reference to them.
    /// </summary>
    static readonly List<BlobCubeAnimator> found = new();
    readonly RoutineBodyPool<TalkPass> talks = new();

    protected override void OnStart()
    {
        holdable = GetComponent<Holdable>();
        source = GetComponent<AudioSource>();
        rig = GetComponent<Rigidbody>();
        found.Clear();
        var roots = GameObject.Scene?.Roots;
        if (roots is not null)
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(found);
        cubes = found.ToArray();
        found.Clear();
        talks.Prepare(this, 2);   // chatter alternates two passes: the first lines allocate nothing
    }

    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        var position = Transform.Position;
        var scenario = BlobScenario.instance;
        if (position.Y < BlobScenario.HoleDepth && !done)
        {
            if (EngineObject.Alive(scenario)) scenario!.ThrowCube();
            // Set even without a live scenario, so a cube reports the hole at most once.
            done = true;
        }
        if (position.Y < -100f) { Destroy(GameObject); return; }
        // Repeats on each frame the cube stays within 1.5 units.
        if (EngineObject.Alive(scenario) && scenario!.blobPoint is { } point && Vector3.Distance(position, point.Position) < 1.5f)
            scenario.PoisonBlob();

        bool held = holdable is not null && holdable.isHeld;
        if (held && !wasHeld) PickUp();
        else if (!held && wasHeld) FallDown();
        wasHeld = held;

        float s = rig?.Velocity.Length() ?? 0f;
        velocityLerp += (s - velocityLerp) * Scalar.Clamp(dt, 0f, 1f);
        // A rise in speed counts at once, a drop fades: from 5 to standstill, a 0.02 s frame
        // leaves 4.9.
        if (velocityLerp < s) velocityLerp = s;

        float p = source?.Pitch ?? 1f;
        counter += dt * p;
        // Motion quickens the rolls: at velocityLerp 3 and pitch 1 the counter gains 4 a second, a
        // roll about every 0.25 s.
        counter += dt * p * velocityLerp;
        if (counter > 1f)
        {
            if (Rng.Value > 0.85f && velocityLerp < 1f) RequestTalk();
            if (Rng.Value > 0.8f && velocityLerp > 1f) Panic();
            counter = 0f;
        }
    }

    public void PickUp()
    {
        if (source is null) return;
        if (source.IsPlaying) source.Stop();
        // Restores full volume, which StartTalk halves on the same source.
        source.Volume = globalVolume;
        PlayRandom(pickup);
    }

    public void FallDown()
    {
        if (source is null) return;
        source.Volume = globalVolume;
        PlayRandom(fall);
    }

    public void Panic()
    {
        if (source is null || source.IsPlaying) return;
        source.Volume = globalVolume;
        PlayRandom(panic);
    }

    public void RequestTalk()
    {
        if (holdable is not null && holdable.isHeld) return;
        // Spreads before the waiting check, so a cube already waiting still passes the request on.
        for (int i = 0; i < cubes.Length; i++)
            if (EngineObject.Alive(cubes[i]) && Rng.Value > 0.95f) cubes[i].RequestTalk();
        if (!isWaitingToTalk) talks.Start(this, talks.Take().Setup(this));
    }

    /// <summary>Waits 0.4 to 1.3 s, then talks (a cube chatters again and again, so its pass is reused).</summary>
    public IEnumerator TalkAfterDelay() => new TalkPass().Setup(this);

    sealed class TalkPass : RoutineBody
    {
        readonly WaitSeconds wait = new(0f);
        BlobCubeAnimator cube = null!;
        bool waited;

        public TalkPass Setup(BlobCubeAnimator owner)
        {
            cube = owner;
            // A reused pass still has this true from its last run and would talk without waiting.
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                cube.isWaitingToTalk = true;
                wait.Seconds = Rng.Range(0.4f, 1.3f);
                waited = true;
                Current = wait;
                return true;
            }
            cube.StartTalk();
            cube.isWaitingToTalk = false;
            Current = null;
            return false;
        }
    }

    public void StartTalk()
    {
        // A line that comes due during another sound is dropped, not queued.
        if (source is null || source.IsPlaying) return;
        source.Volume = globalVolume * 0.5f;
        PlayRandom(chatter);
    }

    void PlayRandom(AudioClip[] clips)
    {
        if (clips.Length == 0) { Log.Error("BlobCubeAnimator has no clips for this sound", this); return; }
        // Never the same line twice running: with a handful of lines, repeats are what made the chatter grate.
        int pick = Rng.Range(0, clips.Length);
        // The step is 1 to Length - 1, so it cannot wrap back to the same clip: with 4 clips and
        // pick 2, it lands on 3, 0 or 1.
        if (clips.Length > 1 && clips[pick] == source!.Clip) pick = (pick + 1 + Rng.Range(0, clips.Length - 1)) % clips.Length;
        source!.Clip = clips[pick];
        source.Play();
    }
}
