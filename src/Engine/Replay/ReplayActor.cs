using System.Numerics;

namespace RamYard.Engine;

/// <summary>
/// A stand-in for a recorded object: copies of its meshes and emitters in its tree's shape, without behaviours, bodies
/// or colliders, so that it can be put anywhere the recording says without touching the game. The meshes are shared
/// with the live object (a replay shows the dents as they are now). Replays pose one per recorded object; a ghost car
/// is one too.
/// </summary>
public sealed class ReplayActor
{
    private readonly ReplaySketch sketch;
    private readonly Transform?[] nodes;
    private readonly MeshRenderer?[] renderers;
    private readonly ParticleEmitter?[] emitters;

    internal ReplayActor(World world, ReplaySketch sketch, GameObject? source, Transform? parent)
    {
        this.sketch = sketch;
        Source = source;
        nodes = new Transform?[sketch.NodeCount];
        renderers = new MeshRenderer?[sketch.NodeCount];
        emitters = new ParticleEmitter?[sketch.NodeCount];
        Root = world.Build(() =>
        {
            for (var i = 0; i < sketch.NodeCount; i++)
            {
                Make(world, i, parent);
            }

            return nodes[0]!.GameObject;
        });
    }

    /// <summary>The stand-in's own root object.</summary>
    public GameObject Root { get; }

    /// <summary>The live object it stands for (perhaps destroyed since), or null.</summary>
    public GameObject? Source { get; }

    /// <summary>Whether the moment shown has it in the world at all.</summary>
    public bool Present => !Root.HiddenFromCameras;

    public Vector3 Position => Root.Transform.Position;

    public Quaternion Rotation => Root.Transform.Rotation;

    /// <summary>A stand-in for <paramref name="source"/> as it looks at rest (what is switched on in its tree shows), for a ghost.</summary>
    public static ReplayActor Copy(GameObject source, Transform? parent = null)
    {
        var actor = new ReplayActor(source.World, ReplaySketch.Of(source), source, parent);
        actor.ShowAsBuilt();
        return actor;
    }

    /// <summary>The stand-in's object for <paramref name="source"/> (an object of the live tree), or null when it has none.</summary>
    public Transform? NodeOf(Transform source)
    {
        var i = sketch.IndexOf(source);
        return i < 0 ? null : nodes[i];
    }

    /// <summary>Draws every mesh see-through at <paramref name="opacity"/> (a ghost), casting no shadow.</summary>
    public void SeeThrough(float opacity)
    {
        foreach (var r in renderers)
        {
            if (r != null)
            {
                r.Opacity = opacity;
                r.CastShadows = false;
            }
        }
    }

    internal void SetPresent(bool present) => Root.HiddenFromCameras = !present;

    internal void SetPose(Vector3 position, Quaternion rotation) => Root.Transform.SetPositionAndRotation(position, rotation);

    /// <summary>Shows what a sample's mask says shows, and lets the emitters emit as they did.</summary>
    internal void ApplyMask(ReadOnlySpan<int> words)
    {
        for (var i = 0; i < nodes.Length; i++)
        {
            ref readonly var n = ref sketch[i];
            if (renderers[i] is { } r)
            {
                r.Enabled = ReplaySketch.Bit(words, n.RendererBit);
            }

            if (emitters[i] is { } e)
            {
                var on = ReplaySketch.Bit(words, n.EmitterBit);
                e.Enabled = on;
                e.Emitting = on && ReplaySketch.Bit(words, n.EmitterBit + 1);
            }
        }
    }

    /// <summary>The stand-in's copy of the live emitter <paramref name="source"/>, or null when it has none.</summary>
    internal ParticleEmitter? EmitterFor(ParticleEmitter source)
    {
        var i = sketch.IndexOf(source.Transform);
        return i < 0 ? null : emitters[i];
    }

    /// <summary>Moves every emitter's particles on by <paramref name="dt"/> seconds of the replay's clock.</summary>
    internal void AdvanceParticles(float dt)
    {
        foreach (var e in emitters)
        {
            e?.Advance(dt);
        }
    }

    internal void ClearParticles()
    {
        foreach (var e in emitters)
        {
            e?.Clear();
        }
    }

    /// <summary>Takes over the particles the live emitters have in the air now (a moment shown as it is).</summary>
    internal void CopyLiveParticles()
    {
        for (var i = 0; i < nodes.Length; i++)
        {
            if (emitters[i] is { } e && sketch[i].Emitter is { IsDestroyed: false } live)
            {
                e.CopyParticlesFrom(live);
            }
        }
    }

    private void Make(World world, int i, Transform? parent)
    {
        ref readonly var n = ref sketch[i];
        var go = new GameObject(world, n.Name);
        var t = go.Transform;
        t.SetParent(i == 0 ? parent : nodes[n.Parent], false);

        // A live node shows its present shape (a part bent since); one destroyed since keeps the shape it was recorded with.
        var alive = !n.Source.GameObject.IsDestroyed;
        t.LocalPosition = alive ? n.Source.LocalPosition : n.LocalPosition;
        t.LocalRotation = alive ? n.Source.LocalRotation : n.LocalRotation;
        t.LocalScale = alive ? n.Source.LocalScale : n.LocalScale;
        if (i == 0)
        {
            t.SetPositionAndRotation(n.Source.Position, n.Source.Rotation);
        }

        nodes[i] = t;
        if (n.Renderer is { } source)
        {
            var mesh = source.Filter is { IsDestroyed: false } f && f.Mesh != null ? f.Mesh : n.Mesh;
            go.AddComponent(new MeshFilter { Mesh = mesh });
            renderers[i] = go.AddComponent(new MeshRenderer
            {
                Material = source.Material,
                CastShadows = source.CastShadows,
                ReceiveShadows = source.ReceiveShadows,
                Opacity = n.Opacity,
            });
        }

        if (n.Emitter is { } emitter)
        {
            emitters[i] = go.AddComponent(emitter.CopySettings());
        }
    }

    /// <summary>Shows the meshes and emitters that are switched on in the live tree, whether or not it is awake.</summary>
    private void ShowAsBuilt()
    {
        for (var i = 0; i < nodes.Length; i++)
        {
            ref readonly var n = ref sketch[i];
            var on = true;
            for (var j = i; j > 0 && on; j = sketch[j].Parent)
            {
                on = sketch[j].Source.GameObject.ActiveSelf;
            }

            if (renderers[i] is { } r)
            {
                r.Enabled = on && n.Renderer!.Enabled;
            }

            if (emitters[i] is { } e)
            {
                e.Enabled = on && n.Emitter!.Enabled;
                e.Emitting = e.Enabled && n.Emitter!.Emitting;
            }
        }
    }
}
