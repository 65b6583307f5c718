using System.Globalization;
using Shelfware.Engine;

/// <summary>The home screen's continue: the scene named after the stored "Level" plus one.</summary>
public sealed class homeSrc : Behaviour
{
    public const string LevelKey = "Level";

    /// <summary>The name of the scene 开始游戏 loads: "1" when nothing is stored.</summary>
    public static string NextSceneName => (Preferences.GetInt(LevelKey) + 1).ToString(CultureInfo.InvariantCulture);

    public void 开始游戏() => Scenes.Load(NextSceneName);
}
