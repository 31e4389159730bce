/*
 * Supplies fixed folder prefixes and integer counts, set once at type initialisation and read-only
 * afterwards.
 */
namespace Evac;

/// <summary>Resource paths and counts shared by the whole game. Paths have no extension; callers append a name.</summary>
public static class Const
{
    /// <summary>
    /// The closing slash lets a name be appended directly: "Prefabs/UI/" + "Shop" gives
    /// "Prefabs/UI/Shop", while without it the result would be "Prefabs/UIShop".
    /// </summary>
    public static readonly string UI_PATH = "Prefabs/UI/";
    public static readonly string SFX_PATH = "Audio/SFX/";
    public static readonly string BGM_PATH = "Audio/BGM/";
    public static readonly string PARTICLE_PATH = "Prefabs/VFX/";
    public static readonly string STAGE_PATH = "StageScriptableObject/";
    public static readonly string ENVIRONMENT_PATH = "Prefabs/Environment/";
    /// <summary>
    /// Repeats the text of ENVIRONMENT_PATH, so a change to that prefix must be made here too.
    /// </summary>
    public static readonly string ENVIRONMENT_PATH_OUTSIDE = "Prefabs/Environment/Outside/";
    public static readonly string ITEM_PATH = "Prefabs/Items/";
    public static readonly string BASE_PATH = "Prefabs/Bases/";
    public static readonly string FOOD_VISUAL_PATH = "Visual/";
    /// <summary>
    /// Being static readonly, not const, these counts cannot serve as case labels or default
    /// arguments.
    /// </summary>
    public static readonly int TOTAL_SFX = 22;
    public static readonly int TOTAL_BGM = 1;
    public static readonly int TOTAL_LEVEL = 20;
    public static readonly int SAMPLE_SIZE = 1024;
    public static readonly int TOTAL_BGCOLOR = 6;
    public static readonly int TOTAL_COLOR = 8;
}
