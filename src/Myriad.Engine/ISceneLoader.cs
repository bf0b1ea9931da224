namespace Myriad.Engine;

/// <summary>Loads scenes by name, at once or over several frames.</summary>
public interface ISceneLoader
{
    /// <summary>Replaces the current scene at the end of this frame.</summary>
    void LoadScene(string name);

    /// <summary>Builds the scene over the next frames; it replaces the current one once activation is allowed.</summary>
    SceneLoadOperation LoadSceneAsync(string name);

    string? CurrentSceneName { get; }
}
