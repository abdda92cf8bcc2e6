/*
 * Checks how Engine.Instantiate copies a template: a tree of objects built with new, outside any
 * scene. The first test fills a Unit with references to objects inside and outside its own tree,
 * copies it, and compares the references object by object. It then changes the template and copies
 * again to show that copies and template stay independent. The second test covers placement under
 * a moved parent.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// Holds a reference in each form the copy must handle: object, component, transform, list and
    /// array. OnCreate counts its calls, which shows whether an instance ever came to life.
    /// </summary>
    private sealed class Unit : Component
    {
        public SceneObject? model;
        public Probe? ownProbe;
        public Transform? muzzle;
        public SceneObject? outside;
        public List<Probe> parts = [];
        public Probe[] partArray = [];
        public List<int> runtimeList = [];
        public int created;
        protected internal override void OnCreate() => created++;
    }

    [Fact]
    public void A_copy_points_inside_references_at_its_own_objects_and_keeps_outside_ones()
    {
        SceneObject world = null!;
        using var host = TestScenes.Host(s => world = s.Create("World"));

        var template = new SceneObject("Soldier") { Tag = "Soldier" };
        var unit = template.AddComponent<Unit>();
        var model = new SceneObject("Model");
        model.Transform.SetParent(template.Transform, keepWorld: false);
        var probe = model.AddComponent<Probe>();
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(model.Transform, keepWorld: false);
        unit.model = model;
        unit.ownProbe = probe;
        unit.muzzle = muzzle.Transform;
        // World lies outside the template's tree, so the copy must keep this very object instead
        // of looking for a counterpart.
        unit.outside = world;
        unit.parts.Add(probe);
        unit.partArray = [probe];

        Assert.Equal(0, unit.created); // templates are dormant

        template.Layer = 9;
        var copy = host.Engine.Instantiate(template, new Vector3(3, 0, 4), Quaternion.Identity);
        var cu = copy.GetComponent<Unit>()!;
        var cModel = copy.Transform.Find("Model")!.SceneObject;

        Assert.Equal(1, cu.created);
        Assert.Same(cModel, cu.model);
        Assert.Same(cModel.GetComponent<Probe>(), cu.ownProbe);
        Assert.Same(copy.Transform.Find("Model/Muzzle"), cu.muzzle);
        Assert.Same(world, cu.outside);
        // Assert.Single also returns the one element, so this checks both the count and that the
        // list points at the copy's own probe.
        Assert.Same(cu.ownProbe, Assert.Single(cu.parts));
        Assert.Same(cu.ownProbe, Assert.Single(cu.partArray));
        // A shared list would let a change made through one copy reach the template and every
        // other copy.
        Assert.NotSame(unit.parts, cu.parts);
        Assert.NotSame(unit.runtimeList, cu.runtimeList);
        Assert.Equal(9, copy.Layer);
        Assert.Equal("Soldier", copy.Tag);
        Assert.Equal(new Vector3(3, 0, 4), copy.Transform.Position);

        // Settings made on the template afterwards reach later copies only.
        template.Layer = 10;
        var second = host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(10, second.Layer);
        Assert.Equal(9, copy.Layer);
        // Two copies have been made by now, and neither ran the template's own OnCreate.
        Assert.Equal(0, unit.created);
    }

    [Fact]
    public void A_copy_made_under_a_parent_keeps_its_world_placement()
    {
        SceneObject group = null!;
        using var host = TestScenes.Host(s =>
        {
            group = s.Create("FriendlyUnits");
            group.Transform.Position = new Vector3(10, 0, 0);
        });
        var template = new SceneObject("Soldier");
        var copy = host.Engine.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, group);
        Assert.Same(group.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // The position given is in world space; under a parent at x = 10 the local x becomes 1 -
        // 10 = -9.
        Assert.Equal(new Vector3(-9, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(1, group.Transform.ChildCount);
    }
}
