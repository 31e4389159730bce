using Evac.Engine;
using Evac.Engine.UI;

namespace Evac;

/// <summary>The level-lost screen: its caption and how many times it has been opened.</summary>
public sealed class UILose : Component
{
    /// <summary>The caption, when the screen has one.</summary>
    public Text? title;

    /// <summary>How many times the screen was opened in this run.</summary>
    [NonSerialized] public int opened;

    /// <summary>Prepares the screen as it opens.</summary>
    public void EnableUILose()
    {
        opened++;
        if (title is not null) title.Value = "CAUGHT!";
    }
}
