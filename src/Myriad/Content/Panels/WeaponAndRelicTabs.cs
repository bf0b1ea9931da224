using System.Runtime.CompilerServices;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Relics;
using Myriad.Weapons;

namespace Myriad.Content.Panels;

/// <summary>The weapon, relic and draw tabs of a stage scene and the managers behind them.</summary>
public sealed record WeaponAndRelicTabs(
    SceneObject Item_Box,
    SceneObject Umul_Box,
    SceneObject Gacha_Box,
    cItemBoxManager ItemBox,
    cGachaManager Gacha,
    cUmulBoxManager UmulBox,
    cUmulGachaManager UmulGacha)
{
    private static readonly ConditionalWeakTable<StageParts, WeaponAndRelicTabs> s_built = new();

    /// <summary>
    /// Makes the four managers on objects of their own under <paramref name="managers"/> (always shown) and the
    /// three panels, hidden, under <paramref name="boards"/>.
    /// </summary>
    public static WeaponAndRelicTabs Build(SceneObject managers, SceneObject boards, cMoneyManager wallet,
        SceneObject? attackManager, SceneObject? monsterManager, SceneObject? skillManager)
    {
        var itemBoxObject = managers.AddChild("ItemBoxManager");
        var itemBox = itemBoxObject.AddComponent(new cItemBoxManager { MoneyManager = wallet.Owner, AttackManager = attackManager });
        var umulBoxObject = managers.AddChild("UmulBoxManager");
        var umulBox = umulBoxObject.AddComponent(new cUmulBoxManager
        {
            MoneyManager = wallet.Owner,
            AttackManager = attackManager,
            MonsterManager = monsterManager,
            SkillManager = skillManager,
        });
        var gachaObject = managers.AddChild("GachaBoxManager");
        var gacha = gachaObject.AddComponent(new cGachaManager { MoneyManager = wallet.Owner, ItemBoxManager = itemBoxObject });
        var umulGacha = gachaObject.AddComponent(new cUmulGachaManager { MoneyManager = wallet.Owner, UmulBoxManager = umulBoxObject });

        var item = WeaponBoard.Build(boards, itemBox, itemBoxObject);
        var umul = RelicBoard.Build(boards, umulBox, umulBoxObject);
        var draw = DrawPanel.Build(boards, gacha, umulGacha, gachaObject, wallet);
        item.SetActive(false);
        umul.SetActive(false);
        draw.SetActive(false);
        return new WeaponAndRelicTabs(item, umul, draw, itemBox, gacha, umulBox, umulGacha);
    }

    /// <summary>The tabs of a stage scene, built with its managers the first time one of them is asked for.</summary>
    public static WeaponAndRelicTabs Of(StageParts p, SceneObject boards) =>
        s_built.GetValue(p, parts => Build(parts.Monster.Owner.Parent ?? parts.Root, boards, parts.Wallet,
            parts.Attack.Owner, parts.Monster.Owner, parts.Skills.Owner));

    public static SceneObject ItemTab(StageParts p, SceneObject boards) => Of(p, boards).Item_Box;

    public static SceneObject UmulTab(StageParts p, SceneObject boards) => Of(p, boards).Umul_Box;

    public static SceneObject GachaTab(StageParts p, SceneObject boards) => Of(p, boards).Gacha_Box;
}
