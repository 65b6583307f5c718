using Shelfware.Engine;

/// <summary>Plays a named animator state from its beginning when an authored event calls <see cref="PlayAnim"/>.</summary>
public sealed class PlayAnimation : Behaviour
{
    /// <summary>May be left empty: the first animator on the object or below is taken at start.</summary>
    public Animator? animator;
    public string animToPlay = "";

    protected override void OnStart()
    {
        if (animator is null) animator = GetComponentInChildren<Animator>();
    }

    public void PlayAnim()
    {
        if (animator is null || !animator.IsAlive)
        {
            Log.Warning($"PlayAnimation on {GameObject.Name} has no animator to play {animToPlay}", this);
            return;
        }
        animator.Play(animToPlay, 0, 0f);
    }
}
