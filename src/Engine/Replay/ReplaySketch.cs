using System.Numerics;

namespace RamYard.Engine;

/// <summary>
/// What a recorded object looks like: the part of its tree that holds meshes and emitters, as a replay's stand-in is
/// built from, and which of those show at a moment, as bits. Children that are recorded objects of their own are left
/// to their own sketch. Made once, when the object starts being recorded; reading the bits allocates nothing.
/// </summary>
internal sealed class ReplaySketch
{
    private readonly Node[] nodes;
    private readonly bool[] attached;
    private readonly Dictionary<Transform, int> index = [];

    private ReplaySketch(List<Node> nodes)
    {
        this.nodes = [.. nodes];
        attached = new bool[this.nodes.Length];
        var bits = 0;
        for (var i = 0; i < this.nodes.Length; i++)
        {
            ref var n = ref this.nodes[i];
            index[n.Source] = i;
            if (n.Renderer != null)
            {
                n.RendererBit = bits++;
            }

            if (n.Emitter != null)
            {
                n.EmitterBit = bits;
                bits += 2;
            }
        }

        MaskWords = Math.Max(1, (bits + 31) / 32);
    }

    /// <summary>One object of the sketched tree; the first is the recorded object itself.</summary>
    internal struct Node
    {
        public Transform Source;

        /// <summary>Index of the parent node, −1 for the root.</summary>
        public int Parent;

        /// <summary>The live parent the object hangs from while it belongs to the recorded object (a part that came off does not).</summary>
        public Transform? SourceParent;

        public string Name;

        public Vector3 LocalPosition;

        public Quaternion LocalRotation;

        public Vector3 LocalScale;

        public MeshRenderer? Renderer;

        /// <summary>The renderer's opacity when the object was first recorded (a ghost is see-through; a fade by a camera is not kept).</summary>
        public float Opacity;

        public Mesh? Mesh;

        public ParticleEmitter? Emitter;

        /// <summary>The node's bit in a mask for its mesh (drawn), or −1.</summary>
        public int RendererBit;

        /// <summary>The first of the node's two bits for its emitter (switched on, emitting), or −1.</summary>
        public int EmitterBit;
    }

    public int NodeCount => nodes.Length;

    /// <summary>32-bit words the mask of one sample takes.</summary>
    public int MaskWords { get; }

    public ref readonly Node this[int i] => ref nodes[i];

    /// <summary>The node made for <paramref name="source"/>, or −1 when the sketch has none.</summary>
    public int IndexOf(Transform source) => index.GetValueOrDefault(source, -1);

    public static ReplaySketch Of(GameObject root)
    {
        var list = new List<Node>();
        Add(root.Transform, -1, list, isRoot: true);
        return new ReplaySketch(list);
    }

    /// <summary>Adds <paramref name="t"/> and what below it holds something to draw; false when nothing does.</summary>
    private static bool Add(Transform t, int parent, List<Node> list, bool isRoot)
    {
        var go = t.GameObject;
        if (!isRoot && go.GetComponent<RecordedObject>() != null)
        {
            return false;
        }

        var renderer = go.GetComponent<MeshRenderer>();
        var emitter = go.GetComponent<ParticleEmitter>();
        var mesh = renderer == null ? null : go.GetComponent<MeshFilter>()?.Mesh;
        if (mesh == null)
        {
            renderer = null;
        }

        var at = list.Count;
        list.Add(new Node
        {
            Source = t,
            Parent = parent,
            SourceParent = t.Parent,
            Name = go.Name,
            LocalPosition = t.LocalPosition,
            LocalRotation = t.LocalRotation,
            LocalScale = t.LocalScale,
            Renderer = renderer,
            Opacity = renderer?.Opacity ?? 1f,
            Mesh = mesh,
            Emitter = emitter,
            RendererBit = -1,
            EmitterBit = -1,
        });
        var any = renderer != null || emitter != null;
        foreach (var child in t.Children)
        {
            any |= Add(child, at, list, isRoot: false);
        }

        if (!any && !isRoot)
        {
            list.RemoveRange(at, list.Count - at);
        }

        return any;
    }

    /// <summary>Sets the bits of what shows now: meshes drawn, emitters switched on and emitting, all still part of the object.</summary>
    public void CaptureMask(Span<int> words)
    {
        words.Clear();
        for (var i = 0; i < nodes.Length; i++)
        {
            ref readonly var n = ref nodes[i];
            var on = i == 0 || (attached[n.Parent] && n.Source.Parent == n.SourceParent);
            on &= !n.Source.GameObject.IsDestroyed;
            attached[i] = on;
            if (!on)
            {
                continue;
            }

            if (n.Renderer is { IsActiveAndEnabled: true })
            {
                Set(words, n.RendererBit);
            }

            if (n.Emitter is { IsActiveAndEnabled: true } e)
            {
                Set(words, n.EmitterBit);
                if (e.Emitting)
                {
                    Set(words, n.EmitterBit + 1);
                }
            }
        }
    }

    public static bool Bit(ReadOnlySpan<int> words, int bit) => (words[bit >> 5] & (1 << (bit & 31))) != 0;

    private static void Set(Span<int> words, int bit) => words[bit >> 5] |= 1 << (bit & 31);
}
