using System.Globalization;
using System.Numerics;
using Myriad.Engine;

namespace Myriad.Demo;

/// <summary>
/// The effect preview: a label names the current effect; the arrows (or z, x, left, right) step through the list;
/// a click on the background (or space, at the centre) plays the current effect there; a click on the instructions
/// puts them away.
/// </summary>
public sealed class GameManager : Component
{
    public const string Background = "BG";
    public const string ArrowRight = "UI-arrow-right";
    public const string ArrowLeft = "UI-arrow-left";
    public const string Instructions = "Instructions";

    public TextLabel? text_fx_name;

    /// <summary>The effects that can be browsed.</summary>
    public Template[] particles = [];

    public int index_fx;
    public Ray ray;
    public RaycastHit2D ray_cast_hit;

    /// <summary>Where spawned effects are placed: the world, whose position is the world origin on the canvas.</summary>
    public SceneObject? World;

    public override void Start() => SetLabel();

    public override void Update()
    {
        var scene = Scene;
        if (scene.PointerWentDown)
        {
            ray = PreviewWorld.ScreenPointToRay(scene.PointerDownPoint);
            var at = new Vector2(ray.Origin.X, ray.Origin.Y);
            ray_cast_hit = PreviewWorld.Raycast(scene, at);
            if (ray_cast_hit.Collider is { } hit)
            {
                switch (hit.Name)
                {
                    case Background:
                        Spawn(at);
                        break;
                    case ArrowRight:
                        SendGo(hit);
                        Next();
                        break;
                    case ArrowLeft:
                        SendGo(hit);
                        Previous();
                        break;
                    case Instructions:
                        Destroy(hit);
                        break;
                }
            }
        }
        var keys = scene.KeysDown;
        if (keys.Contains(Key.Z) || keys.Contains(Key.Left))
        {
            SendGo(Find(ArrowLeft));
            Previous();
        }
        if (keys.Contains(Key.X) || keys.Contains(Key.Right))
        {
            SendGo(Find(ArrowRight));
            Next();
        }
        if (keys.Contains(Key.Space)) Spawn(Vector2.Zero);
    }

    /// <summary>The next effect; after the last comes the first.</summary>
    public void Next()
    {
        if (particles.Length == 0) return;
        index_fx++;
        if (index_fx >= particles.Length) index_fx = 0;
        SetLabel();
    }

    /// <summary>The previous effect; before the first comes the last.</summary>
    public void Previous()
    {
        if (particles.Length == 0) return;
        index_fx--;
        if (index_fx < 0) index_fx = particles.Length - 1;
        SetLabel();
    }

    /// <summary>Plays a copy of the current effect at a world point.</summary>
    public SceneObject? Spawn(Vector2 worldPoint)
    {
        if (particles.Length == 0) return null;
        var copy = Scene.Instantiate(particles[index_fx], World ?? Scene.Root);
        copy.LocalPosition = new Vector3(worldPoint, 0);
        return copy;
    }

    private void SetLabel()
    {
        if (text_fx_name is null || particles.Length == 0) return;
        text_fx_name.Text = "[" + (index_fx + 1).ToString(CultureInfo.InvariantCulture) + "] " + particles[index_fx].Name;
    }

    /// <summary>The "Go" message: every press animation on the object starts.</summary>
    private static void SendGo(SceneObject? target)
    {
        if (target is null) return;
        foreach (var c in target.Components) if (c is ButtonAnimation a && a.IsActiveAndEnabled) a.Go();
    }
}
