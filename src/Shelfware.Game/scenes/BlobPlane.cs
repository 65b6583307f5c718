using System.Numerics;
using Shelfware.Engine;

/// <summary>Tells the blob's shader where its plane lies (this object's up through its position) and how far it reaches.</summary>
public sealed class BlobPlane : Behaviour
{
    public float distance;

    protected override void OnFrame()
    {
        var up = Transform.Up;
        var at = Transform.Position;
        ShaderGlobals.SetVector("_BlobNormal", new Vector4(up, 0f));
        ShaderGlobals.SetVector("_BlobNormalPoint", new Vector4(at, 0f));
        ShaderGlobals.SetFloat("_SquaredDistancedThreshold", distance * distance);
    }
}
