using Shelfware.Engine;

/// <summary>The policy flow: opens the "Policy" scene two seconds after it starts; agreeing goes on to build index 2.</summary>
public sealed class ZeltoStart : Behaviour
{
    public const float PolicyDelay = 2f;
    public const int AgreedScene = 2;
    public const string AgreeMessage = "Policy agreed: loading the menu scene, build index 2";

    public int m_index;

    protected override void OnStart() => Invoke(OpenPolicy, PolicyDelay);

    public void OpenPolicy() => Scenes.Load(PolicyScene.Name);

    public void Agree()
    {
        Log.Info(AgreeMessage, this);
        Log.Quiet = true;
        Scenes.Load(AgreedScene);
    }

    public void Refuse() { }
}
