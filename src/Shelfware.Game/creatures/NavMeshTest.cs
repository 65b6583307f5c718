using Shelfware.Engine;

/// <summary>Sends its agent after a target until it is within 1.5 of it, then holds it where it stands.</summary>
public sealed class NavMeshTest : Behaviour
{
    public Transform? m_target;
    NavMeshAgent? m_agent;

    protected override void OnCreate()
    {
        m_agent = GetComponent<NavMeshAgent>();
        if (m_agent is null) Log.Error("NavMeshTest needs a NavMeshAgent on its object", this);
    }

    protected override void OnFrame()
    {
        if (m_agent is null || m_target is null) return;
        var own = m_agent.Transform.Position;
        if (System.Numerics.Vector3.Distance(own, m_target.Position) > 1.5f) m_agent.SetDestination(m_target.Position);
        else m_agent.SetDestination(own);
    }
}
