using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>What the pick-ups, props and traps share: who touched them, the level's character, and the feedback.</summary>
internal static class PropTouch
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";
    public const string SurvivorTag = "Survivor";
    public const string VanTag = "Van";

    /// <summary>Length of the buzz a pick-up gives.</summary>
    public const int BuzzMilliseconds = 25;

    /// <summary>True when the collider's object is the player.</summary>
    public static bool IsPlayer(Collider other) => other.GameObject.CompareTag(PlayerTag);

    /// <summary>The current level's character; the touching collider's own character when no level is running.</summary>
    public static Character? CharacterOf(Collider other)
        => GameManager.Instance?.LevelController?.Character ?? other.GetComponent<Character>();

    /// <summary>Gives the short buzz of a pick-up.</summary>
    public static void Buzz() => Vibration.Vibrate(BuzzMilliseconds);

    /// <summary>Plays a sound effect, when there is an audio manager.</summary>
    public static void Play(SFX sfx) => AudioManager.Instance?.PlaySFX(sfx);

    /// <summary>Refreshes the survivor and key counters of the in-game screen.</summary>
    public static void RefreshHud() => UIManager.Instance?.uiGameplay?.UpdateUIGameplay();

    /// <summary>Takes one key from <paramref name="character"/> and plays its key icon's "Use".</summary>
    public static void UseKey(Character character)
    {
        character.totalKey -= 1;
        RefreshHud();
        character.animKey?.Play("Use");
    }
}
