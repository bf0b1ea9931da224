using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>Objects every scene has: the camera fitted to 9:16 and the screen set-up.</summary>
public static class SceneCommon
{
    public static SceneObject AddScreen(SceneObject root)
    {
        var cam = root.AddChild("Main Camera");
        cam.AddComponent<CameraView>();
        cam.AddComponent<cCameraResolution>();
        cam.AddComponent<cScreenManager>();
        return cam;
    }
}
