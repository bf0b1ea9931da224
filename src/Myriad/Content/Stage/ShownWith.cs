using Myriad.Engine;

namespace Myriad.Content.Stage;

/// <summary>Shows and hides other objects together with its own: a layer drawn apart from its object (the creature
/// behind the damage numbers, the labels in front of them) still comes and goes with it, in the same frame.</summary>
public sealed class ShownWith : Component
{
    public SceneObject[] Followers = [];

    public override void OnEnable()
    {
        foreach (var f in Followers) f.SetActive(true);
    }

    public override void OnDisable()
    {
        foreach (var f in Followers) f.SetActive(false);
    }
}
