using Shelfware.Engine;

/// <summary>Rings the demo bell where the player stands: from the on-screen button or the E key.</summary>
public sealed class DemoBell : Behaviour
{
    AudioSource? source;

    public int Rung { get; private set; }

    protected override void OnStart() => source = GetComponent<AudioSource>();

    protected override void OnFrame()
    {
        if (GameObject.World.Input.GetKeyDown(Key.E)) Ring();
    }

    public void Ring()
    {
        Rung++;
        source?.PlayOneShot(DemoSounds.Bell);
    }
}
