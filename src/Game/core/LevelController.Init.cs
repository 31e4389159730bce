using Evac.Engine;

namespace Evac;

public sealed partial class LevelController
{
    /// <summary>
    /// Called once after the level is spawned: finds the character, the agents and the lift among this object and
    /// its descendants, starts the level's music layers, counts and colours the agents and dresses the player.
    /// </summary>
    public void Init(bool isHome)
    {
        randomColor = new int[MaxSurvivors];
        character = GameObject.GetComponentInChildren<Character>();
        allAIFollow = GameObject.GetComponentsInChildren<AIFollow>().ToArray();
        safeArea = GameObject.GetComponentInChildren<Lift>();
        StartMusic(isHome);
        foreach (var agent in allAIFollow)
        {
            if (agent.ai != AIFollow.AI.PEOPLE)
            {
                agent.IsInside = true;
                totalEnemy += 1;
            }
            else
            {
                agent.target = character?.Transform;
                totalAI += 1;
            }
        }
    }

    /// <summary>Puts the level's layers on the audio manager's sources, muffled unless a bonus level is played.</summary>
    private void StartMusic(bool isHome)
    {
        var audio = AudioManager.Instance;
        if (audio is null) return;
        foreach (var source in audio.audioSource)
        {
            if (source is null) continue;
            source.Clip = null;
            source.Volume = 0.5f;
        }
        var game = GameManager.Instance;
        bool open = game is not null && LevelFiles.IsBonus(game.Level) && !isHome;
        for (int i = 0; i < audioClip.Length; i++)
        {
            var clip = audioClip[i];
            if (clip is null) continue;
            if (i < audio.audioSource.Length && audio.audioSource[i] is { } source)
            {
                source.Clip = clip;
                source.Play();
            }
            if (i < audio.lowPassFilter.Length && audio.lowPassFilter[i] is { } filter)
                filter.CutoffFrequency = open ? AudioManager.OpenCutoff : 0f;
        }
        totalClip = audioClip.Length;
        songCounted = 0;
        audio.StopBeat();
    }
}
