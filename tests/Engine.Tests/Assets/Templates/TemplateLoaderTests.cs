/*
 * Checks how JSON templates become GameObject templates and how mistakes in them are reported. A
 * test writes its JSON with single quotes, Q turns it into real JSON, and fx.Build returns a
 * result holding the built template and its diagnostics. Templates that are nested, or loaded by
 * path, are first written with fx.Write and then read through the engine's resources, so the write
 * has to come before the build or load that names them. Problems surface in the build result, in
 * the loader's own list when Strict is on, or in the log when it is off.
 */
using System.Numerics;
using Evac.Engine.Assets;
using Evac.Engine.Assets.Templates;
using Evac.Engine.Diagnostics;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Assets.Templates;

public sealed class TemplateLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so files, registered
    /// resources and logged entries in the fixture do not carry over from one case to the next.
    /// </summary>
    private readonly TemplateFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Replaces every apostrophe, so a JSON value passed through here cannot itself contain one.
    /// Expected messages are not passed through it and keep their apostrophes.
    /// </summary>
    private static string Q(string json) => json.Replace('\'', '"');

    [Fact]
    public void Objects_placement_and_every_kind_of_field_value_are_built()
    {
        // Both objects are registered before the build because the JSON names them by path; the
        // Same checks further down then show that the fields hold these very instances and not
        // copies.
        var shape = ProceduralMeshes.Box();
        var spawn = GameObject.CreateTemplate("Spawned thing");
        fx.Engine.Resources.Register("Prefabs/Meshes/Box", shape);
        fx.Engine.Resources.Register("Prefabs/Things/Spawn", spawn);
        // The root has no name here, so it takes Test from the file name. Its layer is given by
        // name and the child's by number, and the child's component type is written with its
        // namespace while Probe uses the short form.
        var result = fx.Build(Q("""
            { 'tag': 'Level', 'layer': 'Water', 'static': true,
              'components': [ { 'type': 'Probe', 'fields': {
                  'Count': 3, 'Speed': 1.5, 'Weight': 2.25, 'Small': 200, 'Label': 'hi', 'Flag': true,
                  'Mood': 'Angry', 'Senses': 'Sight, Smell', 'Offset': [1, 2, 3], 'Turn': [0, 90, 0],
                  'Tint': '#FF000080', 'Mask': ['Water', 'UI'], 'Thresholds': [1, 3, 5], 'Words': ['a', 'b'],
                  'Settings': { 'Range': 4, 'Label': 'far', 'Offset': [1, 2] }, 'Fixed': { 'Range': 9 },
                  'Optional': null, 'Health': 42, 'Shape': { 'resource': 'Prefabs/Meshes/Box' },
                  'Spawn': { 'resource': 'Prefabs/Things/Spawn' } } } ],
              'children': [
                { 'name': 'Eye', 'layer': 4, 'active': false, 'position': [0, 1.5, 0.25], 'rotation': [0, 45, 0], 'scale': [2, 2, 2],
                  'components': [ { 'type': 'Evac.Engine.Physics.BoxCollider', 'fields': { 'Size': [1, 2, 3], 'IsTrigger': true } } ] } ] }
            """));

        Assert.Empty(result.Diagnostics);
        var root = result.Template!;
        Assert.True(root.IsTemplate);
        Assert.Equal("Test", root.Name);
        // The layer name Water resolves to index 4, the same layer the child asks for with the
        // plain number 4.
        Assert.Equal(("Level", 4, true), (root.Tag, root.Layer, root.IsStatic));
        var p = root.GetComponent<Probe>()!;
        // Small is a byte, so 200 fits under its limit of 255; the value 300 is tried as an error
        // case further down.
        Assert.Equal((3, 1.5f, 2.25, (byte)200, "hi", true), (p.Count, p.Speed, p.Weight, p.Small, p.Label, p.Flag));
        Assert.Equal(ProbeMood.Angry, p.Mood);
        // The comma-separated text 'Sight, Smell' combines two flags, 1 and 4, into the value 5.
        Assert.Equal(ProbeSenses.Sight | ProbeSenses.Smell, p.Senses);
        Assert.Equal(new Vector3(1, 2, 3), p.Offset);
        // The JSON gives Euler angles in degrees but the field is a Quaternion, so the angle is
        // converted back and compared to three decimals to absorb rounding.
        Assert.Equal(90f, EulerMath.ToEuler(p.Turn).Y, 3);
        Assert.Equal(Color.FromHex("#FF000080"), p.Tint);
        // An array of layer names becomes one bit mask, with the bits of Water and UI both set.
        Assert.Equal(LayerMask.GetMask("Water", "UI"), p.Mask.Value);
        Assert.Equal(new[] { 1, 3, 5 }, p.Thresholds);
        Assert.Equal(new[] { "a", "b" }, p.Words);
        Assert.Equal((4f, "far", new Vector2(1, 2)), (p.Settings!.Range, p.Settings.Label, p.Settings.Offset));
        // Fixed is a readonly field that Probe fills with its own ProbeSettings, and a template
        // can still set values inside it.
        Assert.Equal(9f, p.Fixed.Range);
        // Optional starts at 5 in Probe, so null here proves that a JSON null is written to the
        // field and not skipped.
        Assert.Null(p.Optional);
        // Health is a property that starts at 100, which shows that settable properties are filled
        // through the same 'fields' block as fields.
        Assert.Equal(42f, p.Health);
        Assert.Same(shape, p.Shape);
        Assert.Same(spawn, p.Spawn);

        // Eye is inactive, so this lookup also relies on Find returning inactive children.
        var eye = root.Transform.Find("Eye")!.GameObject;
        Assert.Equal((4, false), (eye.Layer, eye.ActiveSelf));
        Assert.Equal(new Vector3(0, 1.5f, 0.25f), eye.Transform.LocalPosition);
        Assert.Equal(45f, eye.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), eye.Transform.LocalScale);
        var box = eye.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(1, 2, 3), true), (box.Size, box.IsTrigger));
    }

    [Fact]
    public void References_resolve_after_the_whole_file_is_built_and_a_copy_points_at_its_own_objects()
    {
        // The references sit in the root's components, ahead of the children they name, so they
        // can only be resolved once the children exist. Both '' and '.' lead to the root here. Arm
        // has two colliders that would fit the Collider field Body, so 'component' picks the
        // sphere; Buddy needs no such hint because its field type, Probe, already decides which
        // component is taken.
        var result = fx.Build(Q("""
            { 'components': [ { 'type': 'Probe', 'fields': {
                  'Target': { 'ref': 'Arm/Hand' }, 'Other': { 'ref': '' }, 'Body': { 'ref': 'Arm', 'component': 'SphereCollider' },
                  'Buddy': { 'ref': 'Arm/Hand' }, 'Waypoints': [ { 'ref': 'Arm' }, { 'ref': 'Arm/Hand', 'component': 'Transform' } ],
                  'Friends': [ { 'ref': 'Arm/Hand' }, { 'ref': '.' } ] } } ],
              'children': [ { 'name': 'Arm', 'components': [ { 'type': 'BoxCollider' }, { 'type': 'SphereCollider' } ],
                              'children': [ { 'name': 'Hand', 'components': [ { 'type': 'Probe' } ] } ] } ] }
            """));
        Assert.Empty(result.Diagnostics);
        var root = result.Template!;
        var arm = root.Transform.Find("Arm")!;
        var hand = root.Transform.Find("Arm/Hand")!;
        var p = root.GetComponent<Probe>()!;
        Assert.Same(hand, p.Target);
        Assert.Same(root, p.Other);
        Assert.IsType<SphereCollider>(p.Body);
        Assert.Same(hand.GameObject.GetComponent<Probe>(), p.Buddy);
        // Waypoints is an array of Transform: the first entry gets its Transform from the field's
        // element type, the second by naming the component, and the order of the JSON is kept.
        Assert.Equal(new[] { arm, hand }, p.Waypoints);
        Assert.Equal(new[] { hand.GameObject.GetComponent<Probe>(), p }, p.Friends);

        // Instantiating must redirect references that point inside the template to the matching
        // objects of the copy. If they kept pointing at the template, a live object would read and
        // change the shared one.
        var copy = EngineObject.Instantiate(root);
        var cp = copy.GetComponent<Probe>()!;
        Assert.Same(copy.Transform.Find("Arm/Hand"), cp.Target);
        Assert.Same(copy, cp.Other);
        // Friends[1] was the root's own Probe, so in the copy it has to be the copy's Probe; this
        // covers references held inside a list as well as those in plain fields.
        Assert.Same(cp, cp.Friends[1]);
        Assert.True(copy.ActiveInHierarchy);
    }

    /// <summary>
    /// Each case holds exactly one mistake and gives the path and part of the message it must
    /// produce. A misspelt key or field is reported at its own name, with a suggestion where a
    /// close one exists, and an array element at its index, as in Thresholds[1]. The enum cases
    /// '1', ' ' and '' pin down that only member names are accepted, although Enum.Parse would take
    /// '1' as a number. Text that cannot be parsed at all is reported at '$', the whole document.
    /// </summary>
    [Theory]
    [InlineData("{ 'components': [ { 'type': 'SphereCollider', 'fields': { 'Radiuss': 2 } } ] }",
        "$.components[0].fields.Radiuss", "unknown field 'Radiuss' on SphereCollider (did you mean 'Radius'?)")]
    [InlineData("{ 'components': [ { 'type': 'SphereColider' } ] }", "$.components[0].type", "unknown component type 'SphereColider'")]
    [InlineData("{ 'components': [ { 'type': 'Twin' } ] }", "$.components[0].type",
        "ambiguous: name one of Evac.Engine.Tests.Assets.Templates.North.Twin, Evac.Engine.Tests.Assets.Templates.South.Twin")]
    [InlineData("{ 'postion': [0, 0, 0] }", "$.postion", "unknown key 'postion' (did you mean 'position'?)")]
    [InlineData("{ 'position': [0, 0] }", "$.position", "expected an array of 3 numbers")]
    [InlineData("{ 'layer': 'Lava' }", "$.layer", "unknown layer 'Lava'")]
    [InlineData("{ 'layer': 32 }", "$.layer", "a layer is a number from 0 to 31")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Speed': 'fast' } } ] }", "$.components[0].fields.Speed", "expected a number")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Small': 300 } } ] }", "$.components[0].fields.Small", "out of range for a Byte")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Count': 1.5 } } ] }", "$.components[0].fields.Count", "expected a whole number")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Mood': 'Happy' } } ] }", "$.components[0].fields.Mood", "unknown ProbeMood 'Happy'")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Mood': '1' } } ] }", "$.components[0].fields.Mood", "unknown ProbeMood '1'")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Mood': ' ' } } ] }", "$.components[0].fields.Mood", "unknown ProbeMood ' '")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Mood': '' } } ] }", "$.components[0].fields.Mood", "unknown ProbeMood ''")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Tint': '#12345' } } ] }", "$.components[0].fields.Tint", "not a colour")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Thresholds': [1, 'x'] } } ] }", "$.components[0].fields.Thresholds[1]", "expected a whole number")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Computed': 3 } } ] }", "$.components[0].fields.Computed", "cannot be set")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Shape': { 'resource': 'Prefabs/Meshes/Nope' } } } ] }",
        "$.components[0].fields.Shape.resource", "no resource at 'Prefabs/Meshes/Nope'")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Target': { 'ref': 'Arm/Hnad' } } } ], 'children': [ { 'name': 'Arm' } ] }",
        "$.components[0].fields.Target", "broken reference: no object 'Arm/Hnad'")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Target': { 'ref': 'Test' } } } ] }",
        "$.components[0].fields.Target", "no object 'Test' (paths start below the root)")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Body': { 'ref': '' } } } ] }",
        "$.components[0].fields.Body", "broken reference: '(root)' has no Collider")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Target': { 'ref': 'Wall' } } } ], 'children': [ { 'name': 'Wall' }, { 'name': 'Wall' } ] }",
        "$.components[0].fields.Target", "'Wall' names 2 objects")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Body': { 'ref': '', 'component': 'Probe' } } } ] }",
        "$.components[0].fields.Body.component", "a Probe cannot be kept in a field of type Collider")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Count': { 'ref': '' } } } ] }",
        "$.components[0].fields.Count", "a Int32 cannot hold a reference")]
    [InlineData("{ 'components': [ { 'type': 'Probe', 'fields': { 'Target': 'Arm' } } ] }",
        "$.components[0].fields.Target", "is given as { \"ref\": \"path\" }")]
    [InlineData("{ 'children': [ { 'template': 'Prefabs/Missing' } ] }", "$.children[0].template", "no template at 'Prefabs/Missing'")]
    [InlineData("{ 'overrides': { 'A': { } } }", "$.overrides", "no \"template\"")]
    [InlineData("{ 'children': {} }", "$.children", "children must be an array")]
    [InlineData("{ 'components': [ 'Probe' ] }", "$.components[0]", "a component must be an object")]
    [InlineData("{ 'name': 'A', ", "$", "not valid JSON")]
    public void Each_problem_names_its_json_path(string json, string path, string message)
    {
        var result = fx.Build(Q(json));
        // Single also fails when one mistake sets off follow-on reports, so a bad value has to be
        // reported once and then left alone.
        var d = Assert.Single(result.Diagnostics);
        Assert.Equal("Prefabs/Test.json", d.File);
        Assert.Equal(path, d.JsonPath);
        // Only a part of the message is compared, so the wording around it may change without
        // breaking the case.
        Assert.Contains(message, d.Message);
    }

    [Fact]
    public void A_bad_value_loses_nothing_else()
    {
        // Four things are wrong: the type 'Nope', the text given for Count, the reference to
        // 'Gone' and the missing nested template. Valid values stand between and after them to
        // show that loading carries on past each one.
        var result = fx.Build(Q("""
            { 'name': 'Kept', 'components': [
                { 'type': 'Nope' },
                { 'type': 'Probe', 'fields': { 'Count': 'x', 'Speed': 2, 'Target': { 'ref': 'Gone' }, 'Other': { 'ref': 'Here' } } } ],
              'children': [ { 'template': 'Prefabs/Missing', 'name': 'Here', 'position': [1, 0, 0], 'children': [ { 'name': 'Inner' } ] } ] }
            """));
        Assert.Equal(4, result.Diagnostics.Count);
        var root = result.Template!;
        var p = root.GetComponent<Probe>()!;
        // Count keeps its default 0 after the bad text, while Speed, which comes after it in the
        // same block, is still set to 2.
        Assert.Equal((0, 2f), (p.Count, p.Speed));
        Assert.Null(p.Target);
        // The missing template still leaves an object with its given name, position and children,
        // so the reference to 'Here' resolves and does not add a fifth problem.
        var here = root.Transform.Find("Here")!;
        Assert.Same(here.GameObject, p.Other);
        Assert.Equal(new Vector3(1, 0, 0), here.LocalPosition);
        Assert.NotNull(here.Find("Inner"));
    }

    [Fact]
    public void Nested_templates_take_overrides_without_changing_the_shared_template()
    {
        // The reference to 'Head' is relative to the Guard template's own root, so it must keep
        // working wherever Guard is nested.
        fx.Write("Actors/Guard", Q("""
            { 'components': [ { 'type': 'Probe', 'fields': { 'Count': 1, 'Target': { 'ref': 'Head' } } } ],
              'children': [ { 'name': 'Head', 'components': [ { 'type': 'SphereCollider', 'fields': { 'Radius': 0.5 } } ] },
                            { 'name': 'Hat' } ] }
            """));
        // The same template is nested twice, once with overrides and once without, so a change
        // that leaks through shared state shows up on the right guard. Override keys are paths
        // inside the nested template, with '' for its root. Hat is addressed by the name it has in
        // the template even though the override renames it to Helmet. References of the outer file
        // reach into the nested objects through the name given there, as in 'Left guard/Head'.
        var result = fx.Build(Q("""
            { 'components': [ { 'type': 'Probe', 'fields': { 'Buddy': { 'ref': 'Left guard' }, 'Body': { 'ref': 'Left guard/Head' } } } ],
              'children': [
                { 'template': 'Prefabs/Actors/Guard', 'name': 'Left guard', 'position': [-2, 0, 0],
                  'overrides': { '': { 'components': { 'Probe': { 'Count': 7 } } },
                                 'Head': { 'components': { 'SphereCollider': { 'Radius': 2 } } },
                                 'Hat': { 'active': false, 'name': 'Helmet', 'children': [ { 'name': 'Plume' } ] } },
                  'children': [ { 'name': 'Badge' } ] },
                { 'template': 'Prefabs/Actors/Guard', 'name': 'Right guard' } ] }
            """));
        Assert.Empty(result.Diagnostics);
        var root = result.Template!;
        var left = root.Transform.Find("Left guard")!.GameObject;
        var right = root.Transform.Find("Right guard")!.GameObject;
        // A nested instance is still part of a template, so it must not count as a live object.
        Assert.True(left.IsTemplate);
        Assert.Equal(new Vector3(-2, 0, 0), left.Transform.LocalPosition);
        Assert.Equal(7, left.GetComponent<Probe>()!.Count);
        Assert.Equal(2f, left.Transform.Find("Head")!.GameObject.GetComponent<SphereCollider>()!.Radius);
        Assert.False(left.Transform.Find("Helmet")!.GameObject.ActiveSelf);
        // Children listed in an override are added below the overridden object, while those listed
        // beside 'template' are added below the nested root, as Badge is.
        Assert.NotNull(left.Transform.Find("Helmet/Plume"));
        Assert.NotNull(left.Transform.Find("Badge"));
        // The guard's own reference points at the Head of this instance, not at the Head of the
        // shared template it came from.
        Assert.Same(left.Transform.Find("Head"), left.GetComponent<Probe>()!.Target);
        Assert.Same(left.GetComponent<Probe>(), root.GetComponent<Probe>()!.Buddy);
        // Body names no component, so the SphereCollider is found through the field's base type
        // Collider.
        Assert.Same(left.Transform.Find("Head")!.GameObject.GetComponent<SphereCollider>(), root.GetComponent<Probe>()!.Body);

        // The right guard has no overrides and must show the template's own values: a Count of 1
        // and a Radius of 0.5, against 7 and 2 on the left.
        Assert.Equal(1, right.GetComponent<Probe>()!.Count);
        Assert.Equal(0.5f, right.Transform.Find("Head")!.GameObject.GetComponent<SphereCollider>()!.Radius);
        Assert.Same(right.Transform.Find("Head"), right.GetComponent<Probe>()!.Target);
        // Loads the template that both guards were made from and checks that the left guard's
        // overrides did not write through to it. If they had, later users of the path would get
        // Count 7 and an inactive Hat.
        var shared = fx.Engine.Resources.Load<GameObject>("Prefabs/Actors/Guard")!;
        Assert.Equal(1, shared.GetComponent<Probe>()!.Count);
        Assert.True(shared.Transform.Find("Hat")!.GameObject.ActiveSelf);
        Assert.Null(shared.Transform.Find("Hat/Plume"));
        Assert.Null(right.Transform.Find("Hat/Plume"));
    }

    /// <summary>
    /// The reported path follows the JSON down to the override key that is wrong: an object path
    /// that does not exist, a component the object lacks, or a misspelt property.
    /// </summary>
    [Theory]
    [InlineData("{ 'template': 'Prefabs/Actors/Guard', 'overrides': { 'Hand': { 'active': false } } }",
        "$.overrides.Hand", "no object 'Hand' in the template 'Prefabs/Actors/Guard'")]
    [InlineData("{ 'template': 'Prefabs/Actors/Guard', 'overrides': { 'Head': { 'components': { 'BoxCollider': { } } } } }",
        "$.overrides.Head.components.BoxCollider", "'Head' has no BoxCollider")]
    [InlineData("{ 'template': 'Prefabs/Actors/Guard', 'overrides': { 'Head': { 'activ': false } } }",
        "$.overrides.Head.activ", "unknown key 'activ'")]
    public void Bad_overrides_are_reported(string json, string path, string message)
    {
        // This Guard has only a Head with a SphereCollider, so both 'Hand' and a BoxCollider on
        // Head are missing from it.
        fx.Write("Actors/Guard", Q("{ 'children': [ { 'name': 'Head', 'components': [ { 'type': 'SphereCollider' } ] } ] }"));
        var d = Assert.Single(fx.Build(Q(json)).Diagnostics);
        Assert.Equal(path, d.JsonPath);
        Assert.Contains(message, d.Message);
    }

    [Fact]
    public void Files_load_through_the_resources_once_and_copies_come_alive()
    {
        // The file gives no name, so the template is called Yard after the last part of its path.
        fx.Write("Levels/Yard", Q("{ 'components': [ { 'type': 'BoxCollider', 'fields': { 'Size': [4, 1, 4] } } ], 'children': [ { 'name': 'Gate' } ] }"));
        var a = fx.Engine.Resources.Load<GameObject>("Prefabs/Levels/Yard");
        var b = fx.Engine.Resources.Load<GameObject>("Prefabs/Levels/Yard");
        Assert.NotNull(a);
        // The second load must return the same instance, which means the file is built once and
        // then shared by its users.
        Assert.Same(a, b);
        Assert.True(a!.IsTemplate);
        Assert.Equal("Yard", a.Name);
        // The requested type decides what a path yields: the same file also loads as a TextAsset
        // holding its raw JSON, even after it was loaded as a GameObject.
        Assert.Contains("Gate", fx.Engine.Resources.Load<TextAsset>("Prefabs/Levels/Yard")!.Text);

        var live = EngineObject.Instantiate(a);
        // The copy is given some frames to run before the collider is expected in the physics
        // world.
        fx.Host.StepSeconds(0.1f);
        Assert.True(live.GetComponent<BoxCollider>()!.IsInWorld);
        Assert.Equal(new Vector3(4, 1, 4), live.GetComponent<BoxCollider>()!.Size);
    }

    [Fact]
    public void Outside_strict_mode_problems_are_logged_with_file_and_path_and_the_rest_still_loads()
    {
        // Strict is left as the fixture sets it. The second child has an unknown component type,
        // placed after a good child, so the expected path contains the index 1.
        fx.Write("Levels/Broken", Q("{ 'children': [ { 'name': 'Ok' }, { 'components': [ { 'type': 'Nope' } ] } ] }"));
        var t = fx.Engine.Resources.Load<GameObject>("Prefabs/Levels/Broken");
        Assert.NotNull(t!.Transform.Find("Ok"));
        Assert.Contains(fx.Log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("Prefabs/Levels/Broken.json: $.children[1].components[0].type: unknown component type 'Nope'"));
        // In this mode a problem goes to the log only and is not kept in the loader's list; the
        // next test turns Strict on and reads that list instead.
        Assert.Empty(fx.Loader.Diagnostics);
    }

    [Fact]
    public void Templates_that_nest_each_other_are_reported_instead_of_looping()
    {
        // Loading A builds B, and B then asks for A while A is still being built. The loader has
        // to notice this, or the two would nest without end.
        fx.Write("Loop/A", Q("{ 'children': [ { 'template': 'Prefabs/Loop/B' } ] }"));
        // B also names itself as the resource of a field, a second kind of cycle that gets its own
        // message.
        fx.Write("Loop/B", Q("{ 'children': [ { 'template': 'Prefabs/Loop/A' } ], 'components': [ { 'type': 'Probe', 'fields': { 'Spawn': { 'resource': 'Prefabs/Loop/B' } } } ] }"));
        // Set before the load, because the problems are gathered in Diagnostics while the files
        // are being built.
        fx.Loader.Strict = true;
        var a = fx.Engine.Resources.Load<GameObject>("Prefabs/Loop/A");
        Assert.NotNull(a);
        // The report belongs to B because its child is the one that closes the loop, although the
        // load began with A.
        Assert.Contains(fx.Loader.Diagnostics, d => d.File == "Prefabs/Loop/B.json" && d.JsonPath == "$.children[0].template"
            && d.Message.Contains("contains itself"));
        Assert.Contains(fx.Loader.Diagnostics, d => d.File == "Prefabs/Loop/B.json" && d.Message.Contains("refers to itself"));
    }

    [Fact]
    public void Json_outside_the_template_folder_is_not_read_as_a_template()
    {
        // Config lies beside the Prefabs folder, so its JSON is ordinary data. As a template, the
        // key 'speed' would be an unknown key and would be logged, so the empty log at the end
        // shows the file was not read as one.
        Directory.CreateDirectory(Path.Combine(fx.Root, "Config"));
        File.WriteAllText(Path.Combine(fx.Root, "Config", "Tuning.json"), "{ \"speed\": 3 }");
        Assert.Null(fx.Engine.Resources.Load<GameObject>("Config/Tuning"));
        // Without a requested type the same path yields the file as text.
        Assert.IsType<TextAsset>(fx.Engine.Resources.Load("Config/Tuning"));
        Assert.Empty(fx.Log.Entries);
    }

    /// <summary>
    /// A null expected type means the name must be refused. Transform is refused as a component to
    /// add, although a reference may name it as its 'component'.
    /// </summary>
    [Theory]
    [InlineData("BoxCollider", typeof(BoxCollider))]
    [InlineData("Evac.Engine.Physics.BoxCollider", typeof(BoxCollider))]
    [InlineData("Evac.Engine.Tests.Assets.Templates.North.Twin", typeof(North.Twin))]
    [InlineData("Probe", typeof(Probe))]
    [InlineData("Transform", null)]
    [InlineData("Collider", null)]
    public void Component_types_are_found_by_short_or_qualified_name(string name, Type? expected)
    {
        // Only the test assembly is passed in, yet BoxCollider must resolve too, so the registry
        // also has to know the engine's own components.
        var registry = new ComponentTypeRegistry(typeof(Probe).Assembly);
        Assert.Equal(expected, registry.Resolve(name, out var error));
        // Exactly one of the two is set: a resolved type comes without an error, and a null type
        // comes with one.
        Assert.Equal(expected is null, error is not null);
    }
}
