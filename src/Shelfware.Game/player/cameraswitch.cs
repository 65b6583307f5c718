/*
 * Each public method passes a fixed index to Only, which sets the cameras' Enabled flags.
 */
using Shelfware.Engine;

#pragma warning disable CS8981 // The behaviour is named in lower case in the scenes.
/// <summary>Enables exactly one of three cameras; for authored events.</summary>
public sealed class cameraswitch : Behaviour
#pragma warning restore CS8981
{
    public Camera[] cams = Array.Empty<Camera>();

    public void camMainMove() => Only(0);
    public void camOneMove() => Only(1);
    public void camTwoMove() => Only(2);

    void Only(int index)
    {
        // Checked before the loop, so a short array changes no camera.
        if (cams.Length < 3)
        {
            Log.Error($"cameraswitch needs three cameras, has {cams.Length}", this);
            return;
        }
        // Null slots are skipped: Only(1) with cams[1] null disables 0 and 2 and enables none.
        for (int i = 0; i < 3; i++)
            if (cams[i] is not null) cams[i].Enabled = i == index;
    }
}
