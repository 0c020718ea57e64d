/*
 * Sorts the components of a running world or a staged scene by kind into four reusable lists for
 * drawing. Either Collect empties the lists, walks down from each accepted root through Visit, and
 * orders the cameras last. The lists hold only the latest walk, so they must be read before the
 * next Collect or Clear.
 */
namespace RamYard.Engine.Desktop;

/// <summary>What the active objects of a world hold for drawing this frame, gathered in one walk without allocation.</summary>
internal sealed class SceneContents
{
    public List<Camera> Cameras { get; } = [];

    public List<MeshRenderer> Renderers { get; } = [];

    public List<Light> Lights { get; } = [];

    public List<ParticleEmitter> Emitters { get; } = [];

    public void Collect(World world)
    {
        Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveInHierarchy && !root.IsDestroyed && !root.Pending)
            {
                Visit(root, false);
            }
        }

        SortCamerasByDepth();
    }

    /// <summary>What a staged scene will draw once it takes over (its objects are switched on but not yet woken).</summary>
    public void Collect(StagedScene scene)
    {
        Clear();
        foreach (var root in scene.Roots)
        {
            if (root.ActiveSelf && !root.IsDestroyed)
            {
                Visit(root, true);
            }
        }

        SortCamerasByDepth();
    }

    /// <summary>
    /// The lists keep their capacity, so later frames refill them without allocating unless a scene
    /// outgrows them.
    /// </summary>
    public void Clear()
    {
        Cameras.Clear();
        Renderers.Clear();
        Lights.Clear();
        Emitters.Clear();
    }

    private void Visit(GameObject go, bool staged)
    {
        // Returning before the children are reached leaves out the whole subtree, not just this
        // object's components.
        if (go.HiddenFromCameras)
        {
            return;
        }

        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!(staged ? c.Enabled && !c.IsDestroyed : c.IsActiveAndEnabled))
            {
                continue;
            }

            switch (c)
            {
                case MeshRenderer r:
                    Renderers.Add(r);
                    break;
                case Camera camera:
                    Cameras.Add(camera);
                    break;
                case Light l:
                    Lights.Add(l);
                    break;
                // A running emitter with no live particles is left out; a staged one is listed
                // even at zero, so its drawing states can be prepared.
                case ParticleEmitter e when staged || e.AliveCount > 0:
                    Emitters.Add(e);
                    break;
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // Own flags suffice for a staged scene, as the walk stops at the first object switched
            // off.
            if (staged ? child.ActiveSelf : child.ActiveInHierarchy)
            {
                Visit(child, staged);
            }
        }
    }

    // Insertion sort: stable (creation order breaks ties) and allocation-free for the few cameras a scene has.
    private void SortCamerasByDepth()
    {
        var list = Cameras;
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            // Strictly greater, so equal depths keep their order: 2, 0, 2 becomes 0, 2, 2 with the
            // first 2 still ahead.
            while (j >= 0 && list[j].Depth > c.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = c;
        }
    }
}
