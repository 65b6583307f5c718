using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>The story is over: back to the first scene, without a fade.</summary>
public sealed class DialogueGameEndEvent : DialougeBase
{
    protected override void OnCreate() => Init();

    public override void Init() => SetDialougeType(DialougeTypes.GameEndEvent);

    public override void PlayDialouge() => Scenes.Load(0);
}
