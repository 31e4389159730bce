using Evac.Engine;
using Evac.Engine.UI;

namespace Evac;

/// <summary>One slot of the skin shop: its skin id, its toggle, the lock mark and the effect shown when it is won.</summary>
public sealed class SkinButton : Component
{
    /// <summary>The slot's index, which is the id of its skin; set by the shop's start-up.</summary>
    public int skinID;

    /// <summary>The slot's toggle: interactable once the skin is owned.</summary>
    public Toggle? selectedSkinToggle;

    /// <summary>The effect shown when the roulette unlocks the slot.</summary>
    public GameObject? particle;

    /// <summary>The lock mark over a skin still for sale.</summary>
    public GameObject? locked;

    /// <summary>The slot's live picture of its skin.</summary>
    public ModelView? preview;

    /// <summary>The skin's name under the picture.</summary>
    public Text? caption;

    /// <summary>Marks the slot's skin as bought and stores the whole list of bought skins.</summary>
    public void UnlockSkin()
    {
        var game = GameManager.Instance;
        if (game is null) return;
        if ((uint)skinID >= (uint)game.skinBought.Length)
        {
            MDL.LogWarning("There is no skin " + skinID + " to mark as bought");
            return;
        }
        game.skinBought[skinID] = true;
        game.SaveSkinBought();
    }
}
