/// <summary>What the crosshair says about the spot it rests on.</summary>
public enum AimState
{
    /// <summary>Nothing a press would act on.</summary>
    Plain,
    /// <summary>A press would act: click the trigger, take the box within reach.</summary>
    CanAct,
    /// <summary>Pressing at something out of reach: the arms stretch toward it.</summary>
    Reaching,
    /// <summary>Carrying something; letting go throws it.</summary>
    Holding,
}

/// <summary>The crosshair's state for each kind of body.</summary>
public static class Aim
{
    public static AimState Of(Grabber hands) =>
        hands.m_Holding is not null ? AimState.Holding
        : hands.m_TryingToHoldHoldable is not null ? AimState.Reaching
        : hands.InReach is not null ? AimState.CanAct
        : AimState.Plain;

    public static AimState Of(PlayerInteractions looker) => looker.ClickWouldAct ? AimState.CanAct : AimState.Plain;
}
