using System.Runtime.CompilerServices;
using Myriad.Engine;

namespace Myriad.Persistence;

/// <summary>Which keys the start steps of a scene have read in the current frame, so that a second save over the same
/// keys (the stat save, the skill manager's load of the main save) reads none of them again.</summary>
internal static class SaveBook
{
    private sealed class Marks
    {
        public long Frame = -1;
        public readonly HashSet<string> Read = new(StringComparer.Ordinal);
    }

    private static readonly ConditionalWeakTable<Scene, Marks> s_marks = new();

    /// <summary>True when <paramref name="key"/> is to be read now: always outside start steps; within the start
    /// steps of one frame, only the first time.</summary>
    public static bool FirstRead(Scene scene, string key)
    {
        if (!scene.RunningStartSteps) return true;
        var m = s_marks.GetOrCreateValue(scene);
        if (m.Frame != scene.FrameCount)
        {
            m.Frame = scene.FrameCount;
            m.Read.Clear();
        }
        return m.Read.Add(key);
    }
}
