namespace Myriad.Engine;

/// <summary>The content of one scene: builds its objects in steps, yielding the share done after each.</summary>
public interface ISceneContent
{
    string Name { get; }

    IEnumerable<float> Build(Scene scene);
}
