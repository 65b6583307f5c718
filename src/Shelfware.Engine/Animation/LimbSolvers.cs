namespace Shelfware.Engine;

/// <summary>Solves every enabled limb of the world once a frame, after the late-frame hooks have placed their targets.</summary>
public sealed class LimbSolvers : IWorldSystem
{
    /// <summary>Its place among the world's systems.</summary>
    public SystemOrder Order => SystemOrder.Limbs;

    readonly List<TwoBoneLimb> limbs = new();

    public int Count => limbs.Count;

    public static LimbSolvers Of(World world) => world.GetSystem<LimbSolvers>() ?? world.AddSystem(new LimbSolvers());

    internal void Add(TwoBoneLimb limb)
    {
        if (!limbs.Contains(limb)) limbs.Add(limb);
    }

    internal void Remove(TwoBoneLimb limb) => limbs.Remove(limb);

    public void LateFrame()
    {
        for (int i = 0; i < limbs.Count; i++)
        {
            var limb = limbs[i];
            if (!limb.IsAlive) continue;
            try { limb.Solve(); }
            catch (Exception e) { Log.Error($"{limb} failed to solve: {e.Message}", limb); }
        }
    }
}
