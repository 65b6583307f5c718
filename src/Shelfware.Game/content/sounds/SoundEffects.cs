/// <summary>
/// The game's sound-effect assets: the library's effects with how each plays (<see cref="LibrarySound.Effect"/>),
/// made once and shared, like authored assets; scenes hand them to <see cref="SFX_Player.PlaySFX"/>. A new
/// effect is added to the <see cref="SoundLibrary"/>, with its playing settings there.
/// </summary>
public static class SoundEffects
{
    public static SFX_Instance SoftKnock => SoundLibrary.softKnock.Effect;
    public static SFX_Instance HardKnock => SoundLibrary.hardKnock.Effect;
    public static SFX_Instance PickUp => SoundLibrary.pickUp.Effect;
    public static SFX_Instance Drop => SoundLibrary.drop.Effect;
    public static SFX_Instance SlotEnter => SoundLibrary.slotEnter.Effect;
    public static SFX_Instance SlotStart => SoundLibrary.slotStart.Effect;
    public static SFX_Instance SlotExit => SoundLibrary.slotExit.Effect;
    public static SFX_Instance Zoom => SoundLibrary.zoom.Effect;
    public static SFX_Instance EyeClick => SoundLibrary.eyeClick.Effect;
    public static SFX_Instance SnowStep => SoundLibrary.snowStep.Effect;
    public static SFX_Instance StoneStep => SoundLibrary.stoneStep.Effect;
}
