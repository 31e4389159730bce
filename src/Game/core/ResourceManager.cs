using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Holds the shared look resources of the game scene: the background colours the camera cycles through, the body,
/// hat and clothes materials of the survivors by colour index, and the wearable skin templates.
/// </summary>
public sealed class ResourceManager : SceneSingleton<ResourceManager>
{
    /// <summary>Background colours, indexed by <see cref="GameManager.TempColor"/>; set on the object.</summary>
    public Color[] color = Array.Empty<Color>();

    /// <summary>Names copied at every level load; set on the object.</summary>
    public string[] names = Array.Empty<string>();

    /// <summary>Body material per colour index; set on the object.</summary>
    public Material?[] hostageMaterial = Array.Empty<Material?>();

    /// <summary>Hat material per colour index, as long as <see cref="hostageMaterial"/>; set on the object.</summary>
    public Material?[] hatMaterial = Array.Empty<Material?>();

    /// <summary>Clothes material per colour index, as long as <see cref="hostageMaterial"/>; set on the object.</summary>
    public Material?[] clothMaterial = Array.Empty<Material?>();

    /// <summary>The wearable skin templates, by skin id (0 to 5); set on the object.</summary>
    public Skin?[] skinMesh = Array.Empty<Skin?>();

    /// <summary>Number of background colours cycled.</summary>
    public int maxColor = 5;

    /// <summary>Background requests made in this run.</summary>
    public int counter;

    /// <summary>The fresh copy of <see cref="names"/> made by the last <see cref="ReloadName"/>.</summary>
    [NonSerialized] public List<string> nameList = new();

    /// <summary>Copies <see cref="names"/> into a fresh list and gives the game manager an empty survivor list.</summary>
    public void ReloadName()
    {
        nameList = new List<string>(names);
        if (GameManager.Instance is { } gm) gm.prisonerOnGame = new List<AIFollow>();
    }

    /// <summary>
    /// Advances the background colour cycle on <paramref name="cam"/>: every second request shows the next colour,
    /// and the request after the last colour only starts the cycle over. The index is kept in the player record.
    /// </summary>
    public void ChangeBackground(Camera? cam)
    {
        if (counter % 2 == 0 && GameManager.Instance is { } gm)
        {
            int c = gm.TempColor;
            if (c > maxColor - 1)
            {
                gm.TempColor = 0;
            }
            else if (c < 0 || c >= color.Length)
            {
                MDL.LogWarning($"There is no background colour {c} (the resource manager holds {color.Length}); the cycle starts over.");
                gm.TempColor = 0;
            }
            else
            {
                if (cam is not null) cam.BackgroundColor = color[c];
                gm.TempColor = c + 1;
            }
        }
        counter++;
    }
}
