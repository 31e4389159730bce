using Evac.Engine;

namespace Evac;

/// <summary>
/// What the props and traps in a template must be wired to: a cage to its survivor and model, a button to the
/// mechanism it names and to the floor wire that shows it, a mechanism to its model and button, a laser to its beam,
/// a cell to its door, and, inside a level, a guard's key to the key it drops. Each problem names the object by its path in the template.
/// </summary>
public static class PropRules
{
    /// <summary>The folder of the level templates, where a guard's key must name the key it drops.</summary>
    public const string LevelFolder = "Prefabs/Levels/";

    public static void Check(GameObject template, string file, List<ContentProblem> problems)
    {
        void Problem(Component c, string message) => problems.Add(new ContentProblem(file, "$", $"{ContentProblem.PathIn(template, c.GameObject)}: {message}"));

        foreach (var cage in template.GetComponentsInChildren<Cage>(includeInactive: true))
        {
            if (cage.aiFollow is null) Problem(cage, "the Cage holds no survivor (aiFollow)");
            if (cage.render is null || cage.meshCollider is null) Problem(cage, "the Cage has no model or collider to open (render, meshCollider)");
        }
        var wires = template.GetComponentsInChildren<ButtonWire>(includeInactive: true);
        foreach (var button in template.GetComponentsInChildren<FunctionalButton>(includeInactive: true))
        {
            var (field, mechanism) = button.effect switch
            {
                FunctionalButton.EFFECT.SLIDE_DOOR => ("funcSlide", (Component?)button.funcSlide),
                FunctionalButton.EFFECT.SPIKE => ("funcSpike", button.funcSpike),
                FunctionalButton.EFFECT.PUSH => ("funcPush", button.funcPush),
                FunctionalButton.EFFECT.LASER => ("funcLaser", button.funcLaser),
                _ => ("", null),
            };
            if (field.Length > 0 && mechanism is null) Problem(button, $"the button drives {button.effect} but has no {field}");
            if (button.buttonRenderer is null || button.materials.Length < 2) Problem(button, "the button has no renderer or not both looks (buttonRenderer, materials)");
            if (field.Length > 0 && !wires.Any(w => w.button == button))
                Problem(button, "no ButtonWire runs from the button, so nothing shows what it drives");
        }
        foreach (var wire in wires)
            if (wire.button is null || wire.target is null) Problem(wire, "the ButtonWire has no button or no end (button, target)");
        foreach (var mechanism in template.GetComponentsInChildren<BlendShapeMechanism>(includeInactive: true))
        {
            if (mechanism.render is null || mechanism.meshCollider is null) Problem(mechanism, $"the {mechanism.GetType().Name} has no model or collider (render, meshCollider)");
            if (mechanism.funcButton is null) Problem(mechanism, $"the {mechanism.GetType().Name} has no button to re-arm (funcButton)");
        }
        foreach (var laser in template.GetComponentsInChildren<FunctionalLaser>(includeInactive: true))
            if (laser.laserCollider is null) Problem(laser, "the laser has no beam collider (laserCollider)");
        foreach (var cell in template.GetComponentsInChildren<LockedCell>(includeInactive: true))
            if (cell.rb is null) Problem(cell, "the cell has no door to hold (rb)");
        if (!file.StartsWith(LevelFolder, StringComparison.Ordinal)) return;
        foreach (var carried in template.GetComponentsInChildren<GuardDropKey>(includeInactive: true))
        {
            if (carried.key is null) Problem(carried, "the guard's key drops no key object (key)");
            else if (carried.key.Transform.IsChildOf(carried.Transform)) Problem(carried, "the dropped key lies inside the guard's key and would vanish with it");
        }
    }
}
