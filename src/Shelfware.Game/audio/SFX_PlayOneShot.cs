using System.Collections;
using Shelfware.Engine;

/// <summary>Plays one or more sound effects at this object's position: at start, when enabled, or from an authored event.</summary>
public sealed class SFX_PlayOneShot : Behaviour
{
    public Action? beforePlayAction;
    public Action? afterPlayAction;
    public bool playOnStart;
    public bool playOnEnable;
    public SFX_Instance? sfx;
    public SFX_Instance[] sfxs = Array.Empty<SFX_Instance>();

    protected override void OnStart()
    {
        if (playOnStart) Play();
    }

    protected override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    public void Play()
    {
        // The scene's player exists only from its first frame; an object enabled at scene start (or started
        // before the player) plays as soon as it is there.
        if (SFX_Player.instance is not { } player) { StartRoutine(PlayWhenReady()); return; }
        PlayOn(player);
    }

    void PlayOn(SFX_Player player)
    {
        beforePlayAction?.Invoke();
        var position = Transform.Position;
        if (sfx is not null) player.PlaySFX(sfx, position);
        for (int i = 0; i < sfxs.Length; i++) player.PlaySFX(sfxs[i], position);
        afterPlayAction?.Invoke();
    }

    IEnumerator PlayWhenReady()
    {
        while (SFX_Player.instance is null) yield return null;
        PlayOn(SFX_Player.instance);
    }
}
