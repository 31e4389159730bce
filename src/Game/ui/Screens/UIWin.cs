using Evac.Engine;
using Evac.Engine.UI;

namespace Evac;

/// <summary>The level-won screen: its caption and how many times it has been opened.</summary>
public sealed class UIWin : Component
{
    /// <summary>The caption, when the screen has one.</summary>
    public Text? title;

    /// <summary>How many times the screen was opened in this run.</summary>
    [NonSerialized] public int opened;

    /// <summary>Prepares the screen as it opens.</summary>
    public void EnableUIResult()
    {
        opened++;
        if (title is not null) title.Value = "LEVEL " + (GameManager.Instance?.Level ?? 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " CLEAR!";
    }
}
