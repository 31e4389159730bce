using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Audio;
using Evac.Engine.Rendering;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// The registry of one spawned level: the player character, every survivor and zombie, the exit lift and the
/// survivors following the player. It hands out survivor colours, opens music layers as survivors join, decides when
/// the level is finished, counts the stars and runs the finish (walk to the lift, jump and spin, the van leaves)
/// before the game manager's win sequence. Actors and screens read and write its fields directly.
/// </summary>
public sealed partial class LevelController : Component
{
    /// <summary>Most survivors a level may hold.</summary>
    public const int MaxSurvivors = 7;

    /// <summary>The level's light; the screen switches turn its object on and off.</summary>
    public Light? light;

    /// <summary>The player character, found by <see cref="Init"/>.</summary>
    public Character? character;

    /// <summary>Every survivor and zombie, in hierarchy order.</summary>
    public AIFollow[] allAIFollow = Array.Empty<AIFollow>();

    /// <summary>Survivors currently following the player.</summary>
    [NonSerialized] public readonly List<AIFollow> aiFollowFriend = new();

    /// <summary>The exit lift.</summary>
    public Lift? safeArea;

    /// <summary>The van's animator, handed over by the lift.</summary>
    public Animator? animatorVan;

    /// <summary>Music layers currently opened by the survivors.</summary>
    public int songCounted;

    /// <summary>The level's music layers; clip i plays on the audio manager's source i.</summary>
    public AudioClip?[] audioClip = Array.Empty<AudioClip?>();

    public int totalAI;
    public int totalEnemy;
    public int totalClip;

    /// <summary>Survivors saved at the lift.</summary>
    public int totalInside;

    /// <summary>The win effect, switched on at the finish.</summary>
    public GameObject? vfx;

    /// <summary>Where lured zombies walk to; set by the level's radio.</summary>
    public Transform? radio;

    /// <summary>Star thresholds: ascending counts of following survivors.</summary>
    public int[] tempStar = Array.Empty<int>();

    /// <summary>Colour indices already given to survivors.</summary>
    public int[] randomColor = new int[MaxSurvivors];

    /// <summary>The finish choreography has started.</summary>
    public bool isFinish;

    /// <summary>The van sequence, run on the game manager.</summary>
    [NonSerialized] public Sequence? _RunVan;

    public Character? Character { get => character; set => character = value; }

    /// <summary>What caught the player, said on the lose screen ("" while nothing has); a new level starts without one.</summary>
    [NonSerialized] public string loseCause = "";

    /// <summary>Lose-screen lines for what caught the player.</summary>
    public const string BittenCause = "A zombie caught you!", SpikesCause = "The spikes got you!", LaserCause = "The laser got you!";

    /// <summary>Whether no survivor is still waiting to be reached.</summary>
    public bool IsFinish()
    {
        foreach (var agent in allAIFollow)
        {
            if (agent.peopleState != AIFollow.PEOPLECONDITIONSTATE.NONE || agent.IsInside) continue;
            return false;
        }
        return true;
    }

    /// <summary>
    /// The stars for the survivors following now; rolls the coin reward when fewer than all stars are earned.
    /// A level without survivors gives 3 and rolls nothing here.
    /// </summary>
    public int TempStar()
    {
        if (totalAI == 0) return 3;
        int n = aiFollowFriend.Count;
        for (int s = 0; s < tempStar.Length; s++)
        {
            if (n < tempStar[s])
            {
                GameManager.Instance?.GetMoney(s);
                return s;
            }
        }
        return tempStar.Length;
    }

    /// <summary>Opens (true) or closes (false) one more music layer; the final call opens all four.</summary>
    public void SetSound(bool boolean, bool isFinal)
    {
        if (songCounted >= 3) songCounted = 3;
        var audio = AudioManager.Instance;
        if (boolean && isFinal)
        {
            audio?.BeatVolume(3, 1f);
            songCounted = 3;
            return;
        }
        if (boolean)
        {
            audio?.BeatVolume(songCounted, 1f);
            songCounted += 1;
        }
        else
        {
            audio?.BeatVolume(songCounted, 0f);
            songCounted -= 1;
        }
    }

    /// <summary>The player entered the lift: every follower is sent in, and the screen counters refreshed.</summary>
    public void SafeArea()
    {
        totalInside = 0;
        if (safeArea is null) return;
        for (int i = 0; i < aiFollowFriend.Count; i++) aiFollowFriend[i].SafeAreaReached(safeArea.Transform);
        UIManager.Instance?.uiGameplay?.UpdateUIGameplay();
    }
}
