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
        var game = GameManager.Instance;
        if (game?.mainCamera is { } follow)
        {
            follow.player = character?.Transform;
            follow.RePosition();
            FrameCamera(follow);
        }
        StartMusic(isHome);
        var materials = ResourceManager.Instance;
        int n = materials?.hostageMaterial.Length ?? 0;
        foreach (var agent in allAIFollow)
        {
            if (agent.ai != AIFollow.AI.PEOPLE)
            {
                agent.IsInside = true;
                totalEnemy += 1;
                int c = Engine.Random.Range(0, n);
                Paint(agent.colorMesh, materials?.hostageMaterial, c);
                agent.currentColor = c;
            }
            else
            {
                agent.target = character?.Transform;
                totalAI += 1;
                int c = SurvivorColor(n);
                Paint(agent.colorMesh, materials?.hostageMaterial, c);
                Paint(agent.hatMesh, materials?.hatMaterial, c);
                Paint(agent.clothMesh, materials?.clothMaterial, c);
                agent.currentColor = c;
                agent.clothColor = c;
            }
        }
        if (game is not null) ChangeCharacter(game.SkinUsed);
    }

    /// <summary>How far the outer walls reach past the level's walkable area.</summary>
    public const float WallMargin = 0.6f;

    /// <summary>Gives the follow camera the level's ground (its navigation area and the walls round it) to frame.</summary>
    private void FrameCamera(MainCamera follow)
    {
        if (GameObject.GetComponent<Evac.Engine.Navigation.NavMeshSurface>() is not { } surface || surface.Size.X <= 0 || surface.Size.Z <= 0)
        {
            follow.StopFraming();
            return;
        }
        var middle = Transform.Position + surface.Center;
        var half = new System.Numerics.Vector2(surface.Size.X, surface.Size.Z) / 2 + new System.Numerics.Vector2(WallMargin);
        var centre = new System.Numerics.Vector2(middle.X, middle.Z);
        follow.FrameLevel(centre - half, centre + half);
    }

    /// <summary>
    /// Dresses the player in skin <paramref name="value"/> (replacing the worn one) and rolls a new body colour.
    /// </summary>
    public void ChangeCharacter(int value)
    {
        if (character is null) return;
        if (character.clothMesh is not null) Destroy(character.clothMesh);
        character.clothMesh = null;
        var resources = ResourceManager.Instance;
        var skins = resources?.skinMesh;
        if (skins is not null && (uint)value < (uint)skins.Length && skins[value] is { } skin && character.animBody is not null)
        {
            var worn = Instantiate(skin.GameObject, character.animBody.Transform);
            character.clothMesh = worn;
            character.animCloth = worn.GetComponent<Evac.Engine.Animation.Animator>();
        }
        else MDL.LogWarning("There is no skin " + value + " to wear");
        int n = resources?.hostageMaterial.Length ?? 0;
        int c = Engine.Random.Range(0, n);
        Paint(character.colorMesh, resources?.hostageMaterial, c);
        character.currentColor = c;
    }

    /// <summary>
    /// A colour from 1 to <paramref name="n"/> − 1 that no earlier survivor has: entries not yet given out hold 0,
    /// so 0 is never handed out. With no colour left, or no slot left, the last draw is used as it is (logged).
    /// </summary>
    private int SurvivorColor(int n)
    {
        int c = Engine.Random.Range(0, n);
        if (totalAI > randomColor.Length || n <= totalAI)
        {
            MDL.LogWarning("The level holds more survivors than it has colours for; colours repeat");
            return c;
        }
        for (int i = 0; i < randomColor.Length; i++)
        {
            if (randomColor[i] != c) continue;
            c = Engine.Random.Range(0, n);
            i = -1;
        }
        randomColor[totalAI - 1] = c;
        return c;
    }

    /// <summary>Gives <paramref name="renderer"/> material <paramref name="c"/> of <paramref name="materials"/>, when both exist.</summary>
    private static void Paint(Evac.Engine.Rendering.Renderer? renderer, Evac.Engine.Rendering.Material?[]? materials, int c)
    {
        if (renderer is null || materials is null || (uint)c >= (uint)materials.Length || materials[c] is not { } material) return;
        renderer.Material = material;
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
        bool open = game is not null && game.IsBonusLevel && !isHome;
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
