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
    /// <summary>
    /// Makes the four managers on objects of their own under <paramref name="managers"/> (always shown), the three
    /// panels under <paramref name="boards"/> (hidden until their tab is chosen) and the result panels under
    /// <paramref name="overlay"/>, which the scene puts above everything else.
    /// </summary>
    public static WeaponAndRelicTabs Build(SceneObject managers, SceneObject boards, SceneObject overlay, cMoneyManager wallet,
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
        ResultPanels.Build(overlay, gacha, umulGacha);
        item.SetActive(false);
        umul.SetActive(false);
        draw.SetActive(false);
        return new WeaponAndRelicTabs(item, umul, draw, itemBox, gacha, umulBox, umulGacha);
    }
}
