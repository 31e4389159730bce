namespace Evac.Engine;

/// <summary>
/// The components on one per-step list, in the order they were enabled. Removal leaves a hole that is closed after
/// the current pass, so components may be enabled or disabled from inside the callbacks the list is running.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component?> items = new();
    private readonly Func<Component, int> getSlot;
    private readonly Action<Component, int> setSlot;
    private int holes;

    public ComponentList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => items.Count - holes;

    public void Add(Component c)
    {
        if (getSlot(c) >= 0) return;
        setSlot(c, items.Count);
        items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(c, -1);
        holes++;
    }

    /// <summary>
    /// Calls <paramref name="call"/> on every started component present when the pass began and still on the list.
    /// </summary>
    public void ForEach(EngineCore engine, Action<Component> call)
    {
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c is null || !c.started) continue; // nothing runs before its Start
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                engine.ReportError($"{c} failed in a per-step callback.", ex);
            }
        }
        if (holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            setSlot(c, w);
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
