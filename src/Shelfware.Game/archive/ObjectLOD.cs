using System.Numerics;
using Shelfware.Engine;

/// <summary>Keeps a lamp's light on only while the archive body is near; checks every few frames, staggered.</summary>
public sealed class ObjectLOD : Behaviour
{
    readonly float range = 100f;
    /// <summary>The object carrying the light.</summary>
    public GameObject? target;
    readonly int rate = 5;
    int currentI;

    protected override void OnStart()
    {
        currentI = Rng.Range(0, rate);
        var light = target?.GetComponentInChildren<Light>(includeInactive: true);
        if (light is null) return;
        light.Range = 100f;
        light.Intensity = 1f;
    }

    protected override void OnFrame()
    {
        currentI++;
        if (currentI <= rate) return;
        currentI = 0;
        var player = PlayerController.localPlayer;
        if (target is null || !EngineObject.Alive(player)) return;
        target.SetActive(Vector3.Distance(Transform.Position, player!.Transform.Position) <= range);
    }
}
