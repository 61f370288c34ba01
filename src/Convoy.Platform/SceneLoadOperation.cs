namespace Convoy.Platform;

/// <summary>A scene being loaded by <see cref="SceneLoader.LoadSceneAsync"/>: how far it has got and whether it has replaced the old one.</summary>
public sealed class SceneLoadOperation
{
    internal readonly IEnumerator<float> _phases;
    internal bool _built;

    internal SceneLoadOperation(string sceneName, IEnumerator<float> phases)
    {
        SceneName = sceneName;
        _phases = phases;
    }

    public string SceneName { get; }

    /// <summary>0..1: what the builder has reported so far; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is active and the old one destroyed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false, a built scene waits (inactive) until it is set again.</summary>
    public bool AllowSceneActivation { get; set; } = true;
}
