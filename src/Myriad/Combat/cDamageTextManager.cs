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

/// <summary>The toggle that hides or shows all damage numbers; four buttons in two pairs share it.</summary>
public sealed class cDamageTextOnOffManager : Component
{
    public SceneObject? DamageTextBox;
    public SceneObject? OnBtn;
    public SceneObject? OffBtn;
    public SceneObject? OnBtn1;
    public SceneObject? OffBtn1;

    public void TextBoxOnOff()
    {
        if (DamageTextBox is null) return;
        bool show = !DamageTextBox.ActiveSelf;
        DamageTextBox.SetActive(show);
        OffBtn?.SetActive(show);
        OnBtn?.SetActive(!show);
        OffBtn1?.SetActive(show);
        OnBtn1?.SetActive(!show);
    }
}
