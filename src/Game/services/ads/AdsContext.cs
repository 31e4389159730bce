namespace Corvane.Nimbrel.Core.AdUnits;

/// <summary>
/// What the ad events say about where they happen. One instance is shared by the ad units, which read it at each
/// send; everything is empty until someone writes it.
/// </summary>
[InjectService]
public sealed class AdsContext
{
    public const string SONG_ID = "song_id";
    public const string SONG_NAME = "song_name";
    public const string SCREEN = "screen";
    public const string LEVEL = "level";
    public const string TYPE = "type";

    public const string ADS_TYPE_CONTINUE = "continue";
    public const string ADS_TYPE_DIAMOND = "getdiamond";
    public const string ADS_TYPE_X2DIAMOND = "x2diamond";
    public const string ADS_TYPE_UNLOCKSONG = "unlocksong";

    public string? SongId { get; set; }
    public string? SongName { get; set; }
    public string? Screen { get; set; }
    public int Level { get; set; }
    public string? Type { get; set; }
}
