using Evac.Engine;

namespace Evac;

/// <summary>
/// Every level controller carries its song's four music layers (drums, bass, harmony, lead), one per music source,
/// and the layers are of one length so that they loop together.
/// </summary>
public static class LevelMusicRules
{
    public static void Check(GameObject template, string file, List<ContentProblem> problems)
    {
        foreach (var controller in template.GetComponentsInChildren<LevelController>(includeInactive: true))
        {
            string where = ContentProblem.PathIn(template, controller.GameObject);
            var clips = controller.audioClip;
            if (clips.Length != Song.LayerCount)
            {
                problems.Add(new ContentProblem(file, "$", $"{where}: the level controller has {clips.Length} music clips (audioClip); it needs {Song.LayerCount}"));
                continue;
            }
            if (Array.IndexOf(clips, null) is var missing and >= 0)
                problems.Add(new ContentProblem(file, "$", $"{where}: music clip {missing} of the level controller is not set (audioClip)"));
            else if (clips.Select(c => c!.FrameCount).Distinct().Count() > 1)
                problems.Add(new ContentProblem(file, "$", $"{where}: the level controller's music clips are not of one length (audioClip); use the four layers of one song"));
        }
    }
}
