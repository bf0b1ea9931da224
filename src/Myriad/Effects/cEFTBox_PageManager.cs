using Myriad.Engine;

namespace Myriad.Effects;

/// <summary>The two pages of effect cards: one page shown, the other hidden, until the other page button is pressed.</summary>
public sealed class cEFTBox_PageManager : Component
{
    public SceneObject? Content1_Box;
    public SceneObject? Content2_Box;

    public void Left_Btn()
    {
        Content1_Box?.SetActive(true);
        Content2_Box?.SetActive(false);
    }

    public void Right_Btn()
    {
        Content1_Box?.SetActive(false);
        Content2_Box?.SetActive(true);
    }
}
