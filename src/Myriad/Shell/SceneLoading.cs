using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>
/// The timed load shared by the start scene and the stage switcher: shows the loading screen, begins the
/// asynchronous load with activation held back, and moves the bar toward the progress with a growing lerp factor;
/// only a full bar lets the new scene become active.
/// </summary>
public static class SceneLoading
{
    /// <summary>a + (b − a) × t with t clamped to [0, 1]; at t ≥ 1 it is b exactly.</summary>
    public static float Lerp(float a, float b, float t)
    {
        if (t >= 1f) return b;
        if (!(t > 0f)) return a;
        return a + (b - a) * t;
    }

    /// <summary>The routine; <paramref name="beforeLoad"/> runs in its first step (the stage scenes' save).</summary>
    public static IEnumerator<Wait> Routine(Component owner, string sceneName, SceneObject? loadingScreen, FillImage? bar, Action? beforeLoad)
    {
        loadingScreen?.SetActive(true);
        beforeLoad?.Invoke();
        yield return Wait.NextFrame;

        var op = owner.Context.Scenes.LoadSceneAsync(sceneName);
        op.AllowSceneActivation = false;
        float timer = 0f;
        if (op.IsDone) yield break;
        yield return Wait.NextFrame;

        while (true)
        {
            timer += owner.DeltaTime;
            float fill = bar?.FillAmount ?? 0f;
            float p = op.Progress;
            if (p < 0.9f)
            {
                fill = Lerp(fill, p, timer);
                if (bar is not null) bar.FillAmount = fill;
                if (fill >= op.Progress) timer = 0f;
            }
            else
            {
                fill = Lerp(fill, 1f, timer);
                if (bar is not null) bar.FillAmount = fill;
                if (fill == 1f)
                {
                    op.AllowSceneActivation = true;
                    yield break;
                }
            }
            if (op.IsDone) yield break;
            yield return Wait.NextFrame;
        }
    }
}
