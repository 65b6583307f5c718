using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>
/// Base of every dialogue node. The manager plays nodes and waits on IsDone; a node names what comes after
/// it through RedirectedDialouge. The small operations are entry points for authored event lists.
/// </summary>
public abstract class DialougeBase : Behaviour
{
    public DialougeTypes DialougeType { get; set; }
    /// <summary>The timeline player now sounding for this node, if any.</summary>
    public TimelinePlayer? CurrentPlaying { get; set; }
    public bool IsDone { get; set; }
    /// <summary>Child index, under the manager, of this node's top-level ancestor.</summary>
    public int Index { get; set; }
    public DialougeBase? RedirectedDialouge { get; set; }
    /// <summary>Held while an interjected line plays over this one.</summary>
    public bool m_Paused { get; set; }

    /// <summary>Every node kind calls its own Init here and does nothing else.</summary>
    protected abstract override void OnCreate();
    public abstract void Init();
    public abstract void PlayDialouge();

    public void SetDialougeType(DialougeTypes type) => DialougeType = type;
    public void Done() => IsDone = true;
    public void SetDirty() => IsDone = false;
    public void Abort() => IsDone = true;
    public void SetRedirect(DialougeBase? node) => RedirectedDialouge = node;
    public void SetInternalIndex(int index) => Index = index;
    public void Pause() => m_Paused = true;
    public void UnPause() => m_Paused = false;

    /// <summary>This node and every node on the active objects beneath it (this object included) take the index.</summary>
    public void SetIndex(int index)
    {
        var nodes = new List<DialougeBase>();
        GetComponentsInChildren(nodes);
        for (int i = 0; i < nodes.Count; i++) nodes[i].Index = index;
        Index = index;
    }

    /// <summary>The node on this node's first child object (that object alone), or none.</summary>
    protected DialougeBase? FirstChildFollowUp() =>
        Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<DialougeBase>() : null;
}
