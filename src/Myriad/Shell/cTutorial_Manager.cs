using System.Numerics;
using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>The picture guide: its boxes one at a time; the last one closes the guide for the rest of the scene.</summary>
public sealed class cTutorial_Manager : Component
{
    public SceneObject? Tutorial_Canvas;
    public SceneObject[] Tutorial_box = [];
    public int Num;

    public override void Start()
    {
        for (int i = 0; i < Tutorial_box.Length; i++) Tutorial_box[i].SetActive(i == Num);
    }

    /// <summary>Hides the box shown and shows the next one (offered only while a next one exists).</summary>
    public void Tutorial_Next()
    {
        if (Num + 1 >= Tutorial_box.Length) return;
        Tutorial_box[Num].SetActive(false);
        Num++;
        Tutorial_box[Num].SetActive(true);
    }

    /// <summary>Removes the picture guide for the rest of the scene.</summary>
    public void Close_Btn()
    {
        if (Tutorial_Canvas is not null) Destroy(Tutorial_Canvas);
    }
}
