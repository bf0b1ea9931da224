using System.Numerics;
using Myriad.Engine;

namespace Myriad.Combat;

/// <summary>A floating damage number: starts at its start point when shown, rises, and hides itself after 0.3 s.</summary>
public sealed class cDamageTextManager : Component
{
    public const float RiseSpeed = 3f * 192f;
    public const float ShowSeconds = 0.3f;

    public SceneObject? StartPosition;
    public float timer;

    public override void OnEnable()
    {
        if (StartPosition is not null) Owner.Position = StartPosition.Position;
        timer = 0f;
    }

    public override void Update()
    {
        float dt = DeltaTime;
        timer += dt;
        Owner.Translate(new Vector3(0f, RiseSpeed * dt, 0f));
        if (timer > ShowSeconds)
        {
            timer = 0f;
            Owner.SetActive(false);
        }
    }
}
