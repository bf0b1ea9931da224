namespace Myriad.Core;

/// <summary>The gold shop as the monster manager sees it: the pack sizes follow the gold of one kill.</summary>
public interface IGoldShop
{
    void ShopMonster_GoldCheck(long Monster_Gold);
}
