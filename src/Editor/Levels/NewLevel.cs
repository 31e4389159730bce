/*
 * Builds the starting level from two constant texts, a template and a level file, and passes them
 * through the same reader as levels loaded from disk. No file is read here, and nothing is written
 * until the level is saved or played.
 */
namespace Evac.Editor.Levels;

/// <summary>
/// The empty room <c>--edit new</c> opens: a 12 × 16 floor inside four walls, the sun, the player character, the
/// road with the van and its gate beyond the north wall, and a win effect; survivors, zombies and the lift are
/// the author's to place.
/// </summary>
public static class NewLevel
{
    /// <summary>
    /// Each call parses the texts again, so the caller owns a separate level it can edit freely.
    /// </summary>
    public static EditedLevel Create()
    {
        // The room's size is repeated and must change together: floor and navigation surface are
        // 12 by 16, so the walls stand at x = ±6 and z = ±8. Walls N and S are turned 90 degrees,
        // and each wall's length is the side plus 0.4, as in 12.4 for 12. The controller's "ref"
        // values name children, so renaming "Win effect" means changing its ref too. Untouched
        // entries are saved with their text as laid out here, and the blank last line gives the
        // final newline the template writer also emits.
        const string template = """
            {
              "name": "New level",
              "components": [
                {"type": "LevelController", "fields": {"tempStar": [1, 1, 1], "audioClip": [{"resource": "Audio/BGM/Song1/Layer0"}, {"resource": "Audio/BGM/Song1/Layer1"}, {"resource": "Audio/BGM/Song1/Layer2"}, {"resource": "Audio/BGM/Song1/Layer3"}], "light": {"ref": "Sun", "component": "Light"}, "vfx": {"ref": "Win effect"}}},
                {"type": "NavMeshSurface", "fields": {"Size": [12, 0, 16], "AgentRadius": 0.35}},
                {"type": "NavMeshBaker", "fields": {"navMeshSurfaces": [{"ref": ""}]}}
              ],
              "children": [
                {"template": "Prefabs/Stage/Sun", "rotation": [52, 28, 0], "overrides": {"": {"components": {"Light": {"Color": "#FFF1DC", "Intensity": 0.7}}}}},
                {"template": "Prefabs/Stage/Floor", "overrides": {"": {"components": {"CheckerFloor": {"Width": 12, "Depth": 16}}}}},
                {"template": "Prefabs/Stage/Wall", "name": "Wall N", "position": [0, 0, 8], "rotation": [0, 90, 0], "scale": [1, 1, 12.4]},
                {"template": "Prefabs/Stage/Wall", "name": "Wall S", "position": [0, 0, -8], "rotation": [0, 90, 0], "scale": [1, 1, 12.4]},
                {"template": "Prefabs/Stage/Wall", "name": "Wall E", "position": [6, 0, 0], "scale": [1, 1, 16.4]},
                {"template": "Prefabs/Stage/Wall", "name": "Wall W", "position": [-6, 0, 0], "scale": [1, 1, 16.4]},
                {"template": "Prefabs/Actors/Character", "position": [0, 0, -5], "rotation": [0, 0, 0]},
                {"template": "Prefabs/VFX/Win/Confetti", "name": "Win effect", "position": [0, 0.5, 4.6], "active": false},
                {"name": "Road", "static": true, "position": [0, -0.02, 10], "scale": [38, 0.04, 3], "components": [{"type": "MeshRenderer", "fields": {"Mesh": {"resource": "Prefabs/Meshes/Box"}, "Material": {"resource": "Prefabs/Materials/Road"}}}]},
                {"template": "Prefabs/Props/Van", "name": "Van", "position": [-9, 0, 10], "rotation": [0, 0, 0]},
                {"template": "Prefabs/Props/FinishGate", "name": "Gate", "position": [-4.5, 0, 10], "rotation": [0, 0, 0]}
              ]
            }

            """;
        // Key 0 in "objs" matches "0;Saved/new" in "ds"; reading fails if no dictionary path has a
        // level template's prefix. Vectors are in thousandths, so 1000 is a scale of 1.
        const string levelFile = """{"l":"new","objs":[{"k":0,"p":{"x":0,"y":0,"z":0},"s":{"x":1000,"y":1000,"z":1000},"r":{"x":0,"y":0,"z":0}}],"ds":"0;Saved/new"}""";
        // The added newline is remembered by the reader, so the saved level file ends with one as
        // well.
        return EditedLevel.Read(levelFile + "\n", template);
    }
}
