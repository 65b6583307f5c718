using Shelfware.Engine;

/// <summary>The blob's shader clock: game time at a rate authored events can change.</summary>
public sealed class BlobTimer : Behaviour
{
    public float timeFactor = 1f;
    public float timer;

    public void SetTimeFactor(float t) => timeFactor = t;

    protected override void OnFrame()
    {
        timer += GameTime.Delta * timeFactor;
        ShaderGlobals.SetFloat("_BlobTimer", timer);
    }
}
