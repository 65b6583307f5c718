/*
 * The base class registers on every enable and passes clicks to Policy; the host's answer arrives
 * through setPolicy, where "-1" hides the object.
 */
using Shelfware.Engine;

/// <summary>The privacy-policy button: sends "Policy".</summary>
public sealed class PolicyManager : HostButtonRegistration
{
    protected override string RegisterMethod => "SetPolicy";
    protected override string AnswerMethod => "setPolicy";
    protected override void Clicked() => Policy();

    public void Policy() => HostBridge.Call("Policy");
    public void setPolicy(string value) => Answered(value);
}
