using System.Collections;
using System.Globalization;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Rendering;
using Evac.Engine.Timing;
using Evac.Engine.Tweening;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// The skin shop: six slots in skin-id order, the balance and the price of the next skin. The buy button starts a
/// roulette that flashes over the locked slots, slowing down, and unlocks the one where it stops; the price rises by
/// 1000 with every skin bought. An owned slot can be selected and worn, which dresses the player at once. The
/// slots' looks (<see cref="skinSpr"/>, <see cref="selectedLockedSkin"/>) are fill colours of their images.
/// </summary>
public sealed class UIShop : Component
{
    /// <summary>Slot looks, by index into <see cref="skinSpr"/>.</summary>
    public const int WornLook = 0, WornSelectedLook = 1, PlainLook = 2, SelectedLook = 3;

    /// <summary>Seconds of scaled time between the last pick and the unlock.</summary>
    public const float UnlockDelay = 1f;

    /// <summary>The screen's animator, taken by <see cref="Init"/>.</summary>
    public Animator? anim;

    /// <summary>A locked slot was tapped: it shakes its head, and so does the buy button, where skins are won.</summary>
    private void RefuseLocked(Selectable slot) => Refuse(slot.Transform, buySkin?.Transform);

    /// <summary>The buy button was tapped without the coins for it (or with nothing left): it and the balance shake.</summary>
    private void RefuseBuy(Selectable buy) => Refuse(buy.Transform, money?.Transform.Parent);

    private void Refuse(params Transform?[] shaken)
    {
        Play(SFX.DECLINE);
        Vibration.Vibrate();
        ScreenFeedback.Shake(shaken);
    }

    /// <summary>Back to the menu.</summary>
    public Button? backHome;

    /// <summary>The balance and the price of the next skin.</summary>
    public Text? money, price;

    /// <summary>How many skins are for sale (slot 0 is owned from the start).</summary>
    public int skinTotal = 5;

    /// <summary>Buys the next skin.</summary>
    public Button? buySkin;

    /// <summary>Shown when the selected slot is the worn skin.</summary>
    public GameObject? equippedSkin;

    /// <summary>Shown once every skin is bought.</summary>
    public GameObject? soldOut;

    /// <summary>Shown while the roulette runs.</summary>
    public GameObject? purchasing;

    /// <summary>Wears the selected skin.</summary>
    public Button? changeBtn;

    /// <summary>Keeps one slot selected.</summary>
    public ToggleGroup? toggleGroup;

    /// <summary>The roulette's highlight of a locked slot.</summary>
    public Color selectedLockedSkin = ScreenKit.Orange;

    /// <summary>The slots, in skin-id order; the second child of each carries the image the roulette highlights.</summary>
    public GameObject?[] skin = new GameObject?[6];

    /// <summary>Each slot's button, toggle and image; built by <see cref="Init"/>.</summary>
    [NonSerialized] public SkinButton?[] skinButton = Array.Empty<SkinButton?>();
    [NonSerialized] public Toggle?[] skinBtn = Array.Empty<Toggle?>();
    [NonSerialized] public Image?[] skinImg = Array.Empty<Image?>();

    /// <summary>The highlight images and the buttons of the slots still locked, in slot order.</summary>
    [NonSerialized] public readonly List<Image?> lockedSkin = new();
    [NonSerialized] public readonly List<SkinButton> lockedSkinButton = new();

    /// <summary>Slot looks: worn, worn and selected, plain, selected.</summary>
    public Color[] skinSpr = { ScreenKit.Green, ScreenKit.GreenDark, Color.White, ScreenKit.Gold };

    /// <summary>Slot animations, paused while the roulette runs.</summary>
    public Animator?[] skinAnim = Array.Empty<Animator?>();

    /// <summary>The slot selected last.</summary>
    public int tempID;

    /// <summary>The roulette's previous pick; −1 before the first.</summary>
    public int tempRnd = -1;

    /// <summary>The running roulette, if any.</summary>
    [NonSerialized] public Sequence? roulette;

    /// <summary>How many picks the last roulette made.</summary>
    [NonSerialized] public int picks;

    /// <summary>Called with every sound the shop plays, as it plays it.</summary>
    public event Action<SFX>? SoundPlayed;

    /// <summary>The price of the next skin: 4000 coins, then 1000 more for every skin bought.</summary>
    public static int PriceOf(int skinsBought) => skinsBought * 1000 + 4000;

    /// <summary>Builds the slots' lists, wires the buttons and selects the worn skin; run once at start-up.</summary>
    public IEnumerator Init()
    {
        skinTotal = 5;
        anim ??= GetComponent<Animator>();
        buySkin?.OnClick.AddListener(BuySkin);
        if (buySkin is not null)
        {
            buySkin.Refused -= RefuseBuy;
            buySkin.Refused += RefuseBuy;
        }
        changeBtn?.OnClick.AddListener(ChangeButton);
        int n = skin.Length;
        skinButton = new SkinButton?[n];
        skinBtn = new Toggle?[n];
        skinImg = new Image?[n];
        lockedSkin.Clear();
        lockedSkinButton.Clear();
        var game = GameManager.Instance;
        DressPreviews();

        for (int i = 0; i < n; i++)
        {
            var slot = skin[i];
            skinImg[i] = slot?.GetComponent<Image>();
            skinBtn[i] = slot?.GetComponent<Toggle>();
            var button = skinButton[i] = slot?.GetComponent<SkinButton>();
            if (button is not null) button.skinID = i;
            yield return WaitForPhysicsStep.Instance;
            SetLook(i, PlainLook);
            if (button is null) continue;
            bool owned = game is not null && i < game.skinBought.Length && game.skinBought[i];
            if (owned)
            {
                if (button.selectedSkinToggle is { } toggle) toggle.Interactable = true;
                button.locked?.SetActive(false);
            }
            else
            {
                lockedSkin.Add(Highlight(slot));
                lockedSkinButton.Add(button);
                if (button.selectedSkinToggle is { } toggle)
                {
                    toggle.Interactable = false;
                    toggle.Refused -= RefuseLocked;
                    toggle.Refused += RefuseLocked;
                }
            }
            button.selectedSkinToggle?.SetGroup(toggleGroup);
        }

        for (int k = 0; k < n; k++)
        {
            int id = k;
            skinButton[k]?.selectedSkinToggle?.OnValueChanged.AddListener(act => ChangeSkin(act, id));
        }

        backHome?.OnClick.AddListener(Home);

        int worn = game?.SkinUsed ?? 0;
        if ((uint)worn < (uint)n && skinButton[worn]?.selectedSkinToggle is { } wornToggle)
        {
            if (wornToggle.IsOn) ChangeSkin(true, worn);
            else wornToggle.IsOn = true;
        }
        SetLook(worn, WornSelectedLook);

        int totalSkin = game?.TotalSkin ?? 0;
        if (price is not null) price.Value = ScreenKit.Number(PriceOf(totalSkin));
        ShowSoldOutWhenDone(totalSkin);
    }

    /// <summary>Shows the balance and refreshes the price; called when the shop opens.</summary>
    public void EnableUIShop()
    {
        if (money is not null && GameManager.Instance is { } game) money.Value = ScreenKit.Number(game.Money);
        UpdatePrice();
    }

    /// <summary>Refreshes the price, the buy button and <see cref="UIManager.canBuy"/>.</summary>
    public void UpdatePrice()
    {
        var ui = UIManager.Instance;
        if (ui is not null) ui.canBuy = false;
        var game = GameManager.Instance;
        int next = PriceOf(game?.TotalSkin ?? 0);
        if (price is not null) price.Value = ScreenKit.Number(next);
        if (buySkin is not null) buySkin.Interactable = true;
        if (game is not null && game.Money >= next && game.TotalSkin < skinTotal)
        {
            if (ui is not null) ui.canBuy = true;
            return;
        }
        if (buySkin is not null) buySkin.Interactable = false;
    }

    /// <summary>Back to the menu.</summary>
    public void Home()
    {
        Vibration.Vibrate();
        Play(SFX.ACCEPT);
        UIManager.Instance?.UIState(UISTATE.MENU, 0.35f);
        ScreenFeedback.PlayClose(anim);
    }

    /// <summary>The value-changed handler of slot <paramref name="skinID"/>'s toggle.</summary>
    public void ChangeSkin(bool act, int skinID)
    {
        int worn = GameManager.Instance?.SkinUsed ?? 0;
        if (!act)
        {
            SetLook(skinID, skinID == worn ? WornLook : PlainLook);
            return;
        }
        if (GameObject.ActiveInHierarchy)
        {
            Play(SFX.ACCEPT);
            Vibration.Vibrate();
        }
        tempID = skinID;
        bool isWorn = skinID == worn;
        SetLook(skinID, isWorn ? WornSelectedLook : SelectedLook);
        equippedSkin?.SetActive(isWorn);
        if (changeBtn is not null) changeBtn.Interactable = !isWorn;
    }

    /// <summary>Wears the selected skin.</summary>
    public void ChangeButton()
    {
        var game = GameManager.Instance;
        if (game is null) return;
        SetLook(game.SkinUsed, PlainLook);
        game.SkinUsed = tempID;
        ChangeSkin(true, game.SkinUsed);
        game.levelController?.ChangeCharacter(game.SkinUsed);
        Play(SFX.ACCEPT);
        Vibration.Vibrate();
        CorvaneManager.Instance?.SendEvent("Equip", "Skin", game.SkinUsed);
    }

    /// <summary>Hides the won-slot effect of every slot.</summary>
    public void SetActiveParticle()
    {
        foreach (var button in skinButton) button?.particle?.SetActive(false);
    }

    /// <summary>Buys the next skin: the shown balance drops at once and the roulette picks the slot it unlocks.</summary>
    public void BuySkin()
    {
        var game = GameManager.Instance;
        if (game is null) return;
        int p = PriceOf(game.TotalSkin);
        if (game.Money < p) return;
        if (roulette is { IsRunning: true }) return;
        if (!GameObject.ActiveInHierarchy)
        {
            MDL.LogWarning("The shop is closed; a skin is bought only while it is open");
            return;
        }
        if (lockedSkin.Count == 0)
        {
            MDL.LogWarning("Every skin is bought already; there is nothing left to unlock");
            return;
        }
        if (price is not null) price.Value = ScreenKit.Number(p);
        if (money is not null) money.Value = ScreenKit.Number(game.Money - p);
        UIManager.Instance?.RaycastTarget(true);
        Play(SFX.BUY);
        Vibration.Vibrate();
        int r = game.TotalSkin < skinTotal - 1 ? Engine.Random.Range(13, 20) : 1;
        roulette = StartSequence(Roulette(r));
    }

    /// <summary>Flashes over the locked slots <paramref name="count"/> times, slowing down, then unlocks where it stopped.</summary>
    private IEnumerator Roulette(int count)
    {
        picks = count;
        for (int i = 0; i < skinBtn.Length; i++)
            if (skinBtn[i] is { Interactable: true }) SetLook(i, PlainLook);
        if (buySkin is not null) buySkin.Interactable = false;
        int last = 0;
        tempRnd = -1;
        purchasing?.SetActive(true);
        UIManager.Instance?.RaycastTarget(true);

        int remaining = count;
        while (remaining > 0)
        {
            SetAnimators(false);
            int k = Engine.Random.Range(0, lockedSkin.Count);
            if (k != tempRnd) Play(SFX.RANDOM);
            Paint(lockedSkin[last], skinSpr[PlainLook]);
            tempRnd = k;
            last = k;
            Paint(lockedSkin[k], selectedLockedSkin);
            remaining--;
            yield return new WaitForSeconds(remaining > 0 ? 1f / remaining : UnlockDelay);
        }
        Unlock(last);
    }

    private void Unlock(int last)
    {
        var game = GameManager.Instance;
        var w = lockedSkinButton[last];
        var own = w.GetComponent<Animator>();
        if (own is not null) own.Enabled = false;
        if (w.particle is { } particle)
        {
            particle.SetActive(true);
            particle.GetComponent<Confetti>()?.Throw();
        }
        w.Transform.KillTweens(complete: true);
        w.Transform.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.2f, vibrato: 10, elasticity: 1f).OnComplete(() => SetAnimators(true));

        Paint(lockedSkin[last], skinSpr[PlainLook]);
        if (w.selectedSkinToggle is { } toggle) toggle.Interactable = true;
        w.locked?.SetActive(false);
        w.UnlockSkin();

        if (game is not null)
        {
            SetLook(game.SkinUsed, PlainLook);
            game.SkinUsed = w.skinID;
        }
        CorvaneManager.Instance?.SendEvent("Purchase", "Skin", w.skinID);
        Select(w);

        lockedSkin.RemoveAt(last);
        lockedSkinButton.RemoveAt(last);
        if (game is not null)
        {
            game.Money -= PriceOf(game.TotalSkin);
            game.TotalSkin += 1;
        }
        Play(SFX.GETSKIN);
        if (game is not null) game.levelController?.ChangeCharacter(game.SkinUsed);
        UpdatePrice();
        if (money is not null && game is not null) money.Value = ScreenKit.Number(game.Money);
        if (game is not null) ShowSoldOutWhenDone(game.TotalSkin);
        Vibration.Vibrate(100);
        purchasing?.SetActive(false);
        UIManager.Instance?.RaycastTarget(false);
    }

    /// <summary>
    /// Selects the won slot: switching its toggle on runs <see cref="ChangeSkin"/> through the toggle and moves the
    /// group's selection with it, so the slot selected before can be pressed again.
    /// </summary>
    private void Select(SkinButton won)
    {
        if (won.selectedSkinToggle is { IsOn: false } toggle) toggle.IsOn = true;
        else ChangeSkin(true, won.skinID);
    }

    /// <summary>Puts each slot's picture on its skin: a head wearing it, kept in a hidden holder under the shop.</summary>
    private void DressPreviews()
    {
        var skins = ResourceManager.Instance?.skinMesh;
        if (skins is null || skins.Length == 0) return;
        var holder = new GameObject("Skin previews");
        holder.SetActive(false);
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        var head = BlockyCharacter.MaterialFor(GameLook.SkinTone);
        var eyes = BlockyCharacter.MaterialFor(GameLook.Eyes);
        for (int i = 0; i < skin.Length && i < skins.Length; i++)
        {
            if (skins[i] is not { } model || skin[i]?.GetComponent<SkinButton>() is not { } button) continue;
            var bust = Figure(holder.Transform, "Bust " + i, model.GameObject, head, eyes);
            if (button.preview is not null) button.preview.Model = bust.Transform;
            if (button.caption is not null) button.caption.Value = CaptionOf(model.GameObject.Name);
        }
    }

    /// <summary>
    /// The figure a slot shows: the player's own model wearing a copy of the skin, as in play, so its hat and clothes
    /// sit on a body; a bare head when the model is not registered.
    /// </summary>
    private GameObject Figure(Transform parent, string name, GameObject skinModel, Engine.Rendering.Material head, Engine.Rendering.Material eyes)
    {
        if (Engine.Resources.Load<GameObject>(ActorContent.HeroModel) is { } hero)
        {
            var figure = Instantiate(hero, parent);
            figure.Name = name;
            Instantiate(skinModel, figure.Transform.Find("Model") ?? figure.Transform);
            return figure;
        }
        var bust = Parts.Child(parent, name, Vector3.Zero);
        Parts.Box(bust.Transform, "Head", new Vector3(0, 1.47f, 0.01f), new Vector3(0.5f, 0.44f, 0.46f), head);
        Parts.Box(bust.Transform, "EyeL", new Vector3(-0.11f, Evac.Figure.EyeHeight, Evac.Figure.EyeFront), Evac.Figure.EyeSize, eyes);
        Parts.Box(bust.Transform, "EyeR", new Vector3(0.11f, Evac.Figure.EyeHeight, Evac.Figure.EyeFront), Evac.Figure.EyeSize, eyes);
        Instantiate(skinModel, bust.Transform);
        return bust;
    }

    /// <summary>A skin's shown name: its object's name without the leading "Skin N".</summary>
    public static string CaptionOf(string name)
    {
        var parts = name.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        var shown = parts.Length == 3 && parts[0] == "Skin" ? parts[2] : name;
        return shown.ToUpperInvariant();
    }

    /// <summary>Covers the buy button with the sold-out mark once <paramref name="skinsBought"/> reaches <see cref="skinTotal"/>.</summary>
    private void ShowSoldOutWhenDone(int skinsBought)
    {
        if (skinsBought < skinTotal) return;
        soldOut?.SetActive(true);
        if (buySkin is not null) buySkin.Interactable = false;
    }

    private void SetAnimators(bool on)
    {
        foreach (var a in skinAnim)
            if (a is not null) a.Enabled = on;
    }

    private void SetLook(int slot, int look)
    {
        if ((uint)slot < (uint)skinImg.Length && skinImg[slot] is { } image && (uint)look < (uint)skinSpr.Length) image.Color = skinSpr[look];
    }

    private static void Paint(Image? image, Color color)
    {
        if (image is not null) image.Color = color;
    }

    /// <summary>The image on the second child of a slot: the part the roulette lights up.</summary>
    private static Image? Highlight(GameObject? slot)
        => slot is not null && slot.Transform.ChildCount > 1 ? slot.Transform.GetChild(1).GameObject.GetComponent<Image>() : null;

    private void Play(SFX sfx)
    {
        AudioManager.Instance?.PlaySFX(sfx);
        SoundPlayed?.Invoke(sfx);
    }

}
