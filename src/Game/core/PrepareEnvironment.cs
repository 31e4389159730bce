using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Rendering;
using Evac.Engine.Tweening;

namespace Evac;

/// <summary>
/// The preparation stage shown before play: the player's character in the worn skin on a lit podium, one poster per
/// survivor of the loaded level, or the bonus-stage sign when the level has none. The display is rebuilt each time
/// the stage's object becomes active.
/// </summary>
public sealed class PrepareEnvironment : Component
{
    /// <summary>How long the camera takes to move between the two anchors.</summary>
    public const float CameraMoveSeconds = 0.5f;

    /// <summary>Body of the display character.</summary>
    public Renderer? colorMesh;

    /// <summary>The skin object worn by the display character (replaced on every display).</summary>
    public GameObject? clothMesh;

    /// <summary>The display character; the skin object is created under its transform.</summary>
    public GameObject? player;

    /// <summary>Animator of the current skin object.</summary>
    public Animator? animCloth;

    /// <summary>Colour index copied from the player character.</summary>
    public int currentColor;

    /// <summary>The survivors of the loaded level (the game manager's list).</summary>
    [NonSerialized] public List<AIFollow> prisoner = new();

    /// <summary>The camera moved by <see cref="ChangePosition"/>; set on the object.</summary>
    public Transform? cam;

    /// <summary>The camera anchor of the normal view; set on the object.</summary>
    public Transform? parentNormal;

    /// <summary>The camera anchor of the zoomed view; set on the object.</summary>
    public Transform? parentZoom;

    /// <summary>One poster slot per survivor, in order; set on the object.</summary>
    public PosterSlot?[] prisonerPoster = Array.Empty<PosterSlot?>();

    /// <summary>Poster picture per colour index; set on the object.</summary>
    public PosterPicture?[] prisonerImage = Array.Empty<PosterPicture?>();

    /// <summary>Sign shown when the level has no survivors; set on the object.</summary>
    public GameObject? bonusStage;

    protected override void OnEnable() => Display();

    /// <summary>
    /// Rebuilds the display from the loaded level: a poster per survivor (or the bonus-stage sign), the level
    /// character's body material, a fresh copy of the worn skin on the display character, and the colour index.
    /// </summary>
    public void Display()
    {
        var game = GameManager.Instance;
        prisoner = game?.prisonerOnGame ?? new List<AIFollow>();
        var colors = new int[prisoner.Count];
        for (int i = 0; i < colors.Length; i++) colors[i] = prisoner[i] is { } survivor ? survivor.currentColor : -1;
        ShowPosters(colors);

        var character = game?.levelController?.character;
        if (colorMesh is not null && character?.colorMesh?.Material is { } body) colorMesh.Material = body;
        Wear(game?.SkinUsed ?? 0);
        if (character is not null) currentColor = character.currentColor;
    }

    /// <summary>Replaces the display character's skin object with a copy of skin <paramref name="skinId"/>.</summary>
    private void Wear(int skinId)
    {
        if (clothMesh is not null) Destroy(clothMesh);
        clothMesh = null;
        animCloth = null;
        var skins = ResourceManager.Instance?.skinMesh;
        if (player is null || skins is null || (uint)skinId >= (uint)skins.Length || skins[skinId] is not { } skin)
        {
            if (player is not null) MDL.LogWarning($"The preparation stage has no skin {skinId} to show.");
            return;
        }
        clothMesh = Instantiate(skin.GameObject, player.Transform);
        animCloth = clothMesh.GetComponent<Animator>();
    }

    /// <summary>
    /// Shows one poster per survivor colour, in order, with the picture of that colour; the bonus-stage sign only
    /// when there are none. Slots or pictures missing from the stage are logged and skipped.
    /// </summary>
    internal void ShowPosters(IReadOnlyList<int> survivorColors)
    {
        bonusStage?.SetActive(true);
        foreach (var poster in prisonerPoster) poster?.GameObject.SetActive(false);
        for (int i = 0; i < survivorColors.Count; i++)
        {
            int c = survivorColors[i];
            var poster = i < prisonerPoster.Length ? prisonerPoster[i] : null;
            var picture = c >= 0 && c < prisonerImage.Length ? prisonerImage[c] : null;
            if (poster is null || picture is null)
            {
                MDL.LogWarning(poster is null
                    ? $"The preparation stage has no poster slot {i}; survivor {i} is not shown."
                    : $"The preparation stage has no poster picture for colour {c}.");
            }
            if (poster is not null)
            {
                if (picture is not null) poster.Picture = picture;
                poster.GameObject.SetActive(true);
            }
            bonusStage?.SetActive(false);
        }
    }

    /// <summary>Moves <see cref="cam"/> to the zoomed anchor or back to the normal one, in half a second.</summary>
    public void ChangePosition(bool isZoom)
    {
        var anchor = isZoom ? parentZoom : parentNormal;
        if (cam is null || anchor is null) return;
        cam.MoveTo(anchor.Position, CameraMoveSeconds);
        cam.RotateTo(anchor.EulerAngles, CameraMoveSeconds);
    }
}
