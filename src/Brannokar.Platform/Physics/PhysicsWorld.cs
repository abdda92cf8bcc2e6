using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Brannokar.Platform;

/// <summary>
/// Colliders, trigger volumes and queries. The game adds the battle facilities once, before the first
/// scene loads, in this order (each physics step then moves agents first, reports triggers next, and flies
/// particles last; the UI event system goes before the taps so that taps over the UI are known):
/// <code>
/// engine.AddSystem(eventSystem);              // the UI, implementing IPointerOverUI
/// engine.AddSystem(new NavigationWorld());
/// engine.AddSystem(new PhysicsWorld());
/// engine.AddSystem(new ColliderTaps());       // taps on colliders, cast into the physics world
/// engine.AddSystem(new ParticleWorld());
/// engine.AddSystem(new AnimationSystem());
/// </code>
/// <para>
/// Trigger rule, checked every physics step: a trigger volume reports each solid (non-trigger) collider of
/// another scene object whose shape overlaps its own. Enter comes in the first step of an overlap, stay in
/// every later step while it lasts, leave in the first step without it; each goes to every started, active and
/// enabled component of the trigger's own object (never to the entering object), with the entering collider as
/// the argument. Two trigger volumes never report each other.
/// </para>
/// <para>
/// Colliders that stop taking part report nothing: a collider that is disabled, deactivated or removed, or
/// whose object is waiting for removal, drops out of every volume silently, and a volume in that state forgets
/// what it held. Moving a collider out of a volume (a dead unit moved 500 up) reports a leave.
/// </para>
/// <para>
/// Order: triggers are visited in the order their colliders joined the world (came to life or were
/// re-enabled), and each trigger's reports come in the same order of the colliders reported. Nothing depends on
/// hashing, so a seed and the same inputs give the same reports. In a big battle the search for what each volume
/// holds is shared out over the cores (<see cref="ParallelContactsFrom"/>); the shares are joined in volume order
/// and the reports delivered on the step's thread as before, so the reports do not change.
/// </para>
/// </summary>
public sealed class PhysicsWorld : EngineSystem, IShareWork
{
    private readonly List<Collider?> colliders = [];
    private readonly ColumnGrid hash;
    private readonly SpatialHash triggerHash;
    private bool triggerHashValid;
    // Words of bit marks a contact search needs: one bit for each solid slot.
    private int markWords = 1;
    // The step's trigger volumes taking part, by slot, and the shares their contact search is cut into.
    private int[] triggerSlots = [];
    // Each volume's enters and leaves of this step (by its place in triggerSlots), found beside its contacts: a range
    // of the event buffer, each event a solid slot shifted left by one, with the lowest bit set for a leave.
    private int[] eventStart = [];
    private int[] eventCount = [];
    // Whether each volume's object hears stays, read beside its contacts, and the count of component-list changes
    // then: while no list has changed since, the answer still holds.
    private bool[] volumeHearsStay = [];
    private long componentsAtSearch;
    private int[] events = [];
    private ContactChunk[] chunks = [];
    // Shares handed out: the round (upper 32 bits), the shares of the round (next 16) and the next unclaimed one.
    private long claimState;
    private int completedChunks;
    private uint round;
    // A contact is the slot of the solid collider in the step that found it: this step's contacts index the
    // solid arrays of this step, the last step's those of the last step, kept beside them until the next.
    private int[] contactBuffer = [];
    private int[] nextBuffer = [];
    private int nextUsed;
    private WorldShape[] solidShapes = [];
    private SceneObject?[] solidOwners = [];
    private Collider?[] solidColliders = [];
    private long[] solidSequences = [];
    // Every slot's layer when the step placed it, and the count of layer changes then: while no layer has changed
    // since, a query can pass over the slots of other layers without visiting their colliders.
    private int[] slotLayers = [];
    private long layersAtStep;
    private Collider?[] lastColliders = [];
    private long[] lastSequences = [];
    private int lastHashedCount;
    private readonly List<int> queryCandidates = [];
    private int hashedCount;
    private long nextSequence = 1;
    private bool needsCompaction;
    private bool stepShapesValid;
    private WorkShares? workShares;

    /// <param name="cellSize">Edge of a broad-phase column; a unit's body (up to a quarter of it wide) is stored in one column.
    /// 3 measured best for crowds of units with volumes of radius 5.</param>
    public PhysicsWorld(float cellSize = 3f)
    {
        // Solid colliders are hashed every step; trigger volumes only when a query asks for them.
        hash = new ColumnGrid(cellSize);
        triggerHash = new SpatialHash(cellSize);
    }

    /// <summary>
    /// Queries between steps use the broad phase of the last step, widened by this much so that what moved a
    /// little since is still found; the exact test always uses the current placement.
    /// </summary>
    public float QueryMargin { get; set; } = 1f;

    /// <summary>
    /// From this many trigger volumes taking part in a step, the search for what they hold is shared out over the
    /// processor's cores (each share a run of volumes in order, joined in that order afterwards, so every contact
    /// and report stays as one search in one go gives them). The reports are always delivered on the step's thread.
    /// </summary>
    public int ParallelContactsFrom { get; set; } = 2048;

    /// <summary>
    /// From this many colliders, placing them for a step (their shapes in the world) is shared out over the cores,
    /// in shares of <see cref="CollidersPerShare"/>; the solid ones are hashed in slot order afterwards, as before.
    /// </summary>
    public int ParallelPlacementFrom { get; set; } = 2048;

    public int CollidersPerShare { get; set; } = 256;

    private static readonly int Workers = Math.Clamp(Environment.ProcessorCount, 2, 64);

    /// <summary>The fewest volumes a share of the contact search is given: smaller shares cost more to hand out than they save.</summary>
    public int VolumesPerShare { get; set; } = 256;

    /// <summary>Colliders currently in the world (for measurement).</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Trigger reports delivered in the last step (for measurement); stays count only where a component hears them.</summary>
    public int ReportsLastStep { get; private set; }

    /// <summary>Solid colliders found inside trigger volumes in the last step (for measurement).</summary>
    public int ContactsLastStep { get; private set; }

    // ---- Registration ---------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Slot >= 0) return;
        c.Sequence = nextSequence++;
        c.Slot = colliders.Count;
        c.InStep = false;
        c.ContactStart = c.ContactCount = c.NextStart = c.NextCount = 0;
        colliders.Add(c);
        ColliderCount++;
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0 || c.Slot >= colliders.Count || colliders[c.Slot] != c) return;
        colliders[c.Slot] = null;
        c.Slot = -1;
        c.Sequence = 0;
        c.InStep = false;
        c.ContactStart = c.ContactCount = c.NextStart = c.NextCount = 0;
        ColliderCount--;
        needsCompaction = true;
    }

    private void Compact()
    {
        if (!needsCompaction) return;
        var w = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is null) continue;
            c.Slot = w;
            colliders[w++] = c;
        }
        colliders.RemoveRange(w, colliders.Count - w);
        needsCompaction = false;
    }

    // ---- Step -----------------------------------------------------------------------------------------

    protected internal override void PhysicsStep(float dt)
    {
        Compact();
        hash.Clear();
        var n = colliders.Count;
        // The last step's colliders and registrations stay readable for its contacts; the arrays of the step
        // before are filled anew.
        (solidColliders, lastColliders) = (lastColliders, solidColliders);
        (solidSequences, lastSequences) = (lastSequences, solidSequences);
        (hashedCount, lastHashedCount) = (lastHashedCount, hashedCount);
        if (solidShapes.Length < n)
        {
            var size = Math.Max(n, solidShapes.Length * 2);
            solidShapes = new WorldShape[size];
            solidOwners = new SceneObject?[size];
            slotLayers = new int[size];
            markWords = (size >> 6) + 1;
        }
        if (solidColliders.Length < n)
        {
            var size = Math.Max(n, solidColliders.Length * 2);
            solidColliders = new Collider?[size];
            solidSequences = new long[size];
            hashedCount = 0;
        }
        // Every collider placed for the step (shared out over the cores in a big battle: each placement reads only
        // its own object's transforms), then the solid ones hashed in slot order from the step's arrays.
        layersAtStep = SceneObject.LayerChanges;
        var placementShares = n >= Math.Max(ParallelPlacementFrom, 1) ? n / Math.Max(CollidersPerShare, 1) : 1;
        if (placementShares > 1) (workShares ??= new WorkShares()).Run(this, n, placementShares);
        else Place(0, n);
        for (var i = 0; i < n; i++)
        {
            if (solidColliders[i] is null) continue;
            ref readonly var placed = ref solidShapes[i];
            hash.Add(i, placed.Bounds, placed.A, placed.B, placed.Kind == ShapeKind.Round ? placed.Radius : float.NaN);
        }
        hash.Build();
        // Slots past this step's colliders would keep objects of earlier scenes (and the scenes) alive.
        if (hashedCount > n) Array.Clear(solidColliders, n, hashedCount - n);
        if (lastHashedCount > n) Array.Clear(solidOwners, n, lastHashedCount - n);
        hashedCount = n;
        stepShapesValid = true;
        triggerHashValid = false;

        // Find every overlap first, then report, so that what the reports change is seen by the next step. This
        // step's contacts of all volumes go one after another into one buffer; the last step's stay in the other.
        var volumes = 0;
        for (var i = 0; i < n; i++)
        {
            var t = colliders[i]!;
            if (!t.isTrigger) continue;
            t.NextStart = 0;
            t.NextCount = 0;
            if (!t.InStep) continue;
            if (volumes == triggerSlots.Length) Array.Resize(ref triggerSlots, Math.Max(256, volumes * 2));
            triggerSlots[volumes++] = i;
        }
        if (eventStart.Length < volumes)
        {
            eventStart = new int[triggerSlots.Length];
            eventCount = new int[triggerSlots.Length];
            volumeHearsStay = new bool[triggerSlots.Length];
        }
        componentsAtSearch = SceneObject.ComponentChanges;
        FindAllContacts(volumes);

        var reports = 0;
        var contacts = 0;
        var v = 0;
        for (var i = 0; i < n; i++)
        {
            var t = colliders[i];
            if (t is null || !t.isTrigger) continue;
            if (!t.InStep)
            {
                t.ContactStart = t.ContactCount = 0;
                continue;
            }
            // A volume still in its slot and taking part is the one listed there at the start of the step.
            while (triggerSlots[v] < i) v++;
            contacts += t.NextCount;
            reports += Report(t, v);
        }
        (contactBuffer, nextBuffer) = (nextBuffer, contactBuffer);
        ReportsLastStep = reports;
        ContactsLastStep = contacts;
    }

    void IShareWork.RunShare(int worker, int from, int to) => Place(from, to);

    /// <summary>
    /// Places the colliders of slots [<paramref name="from"/>, <paramref name="to"/>) for the step: whether each takes
    /// part, its shape, and for a solid one its entries in the step's arrays (the others' entries are emptied).
    /// </summary>
    private void Place(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var c = colliders[i]!;
            slotLayers[i] = c.SceneObject.Layer;
            c.InStep = c.Started && c.IsActiveAndEnabled && !c.SceneObject.IsRemovalPending;
            solidColliders[i] = null;
            solidOwners[i] = null;
            if (!c.InStep) continue;
            c.Placed = c.ComputeShape();
            if (c.isTrigger) continue;
            // Only solid colliders taking part in this step are hashed; the volumes read them from these arrays.
            solidShapes[i] = c.Placed;
            solidOwners[i] = c.SceneObject;
            solidColliders[i] = c;
            solidSequences[i] = c.Sequence;
        }
    }

    /// <summary>
    /// Every volume's contacts into the next buffer, in the order of the volumes: in one go on this thread, or in
    /// shares of the volume list, searched on the thread pool and on this thread alike and joined in share order.
    /// </summary>
    private void FindAllContacts(int volumes)
    {
        var shares = volumes >= Math.Max(ParallelContactsFrom, 1)
            ? Math.Clamp(volumes / Math.Max(VolumesPerShare, 1), 1, 4 * Workers)
            : 1;
        if (chunks.Length < shares)
        {
            var grown = new ContactChunk[shares];
            chunks.CopyTo(grown, 0);
            for (var k = chunks.Length; k < shares; k++) grown[k] = new ContactChunk(this);
            chunks = grown;
        }
        for (var k = 0; k < shares; k++)
        {
            var c = chunks[k];
            c.From = (int)((long)volumes * k / shares);
            c.To = (int)((long)volumes * (k + 1) / shares);
            c.Used = 0;
            c.EventsUsed = 0;
            c.Fault = null;
            if (c.Bits.Length < markWords) c.Bits = new ulong[markWords];
        }
        // The first share writes straight into the next buffer.
        chunks[0].Buffer = nextBuffer;
        chunks[0].Events = events;
        if (shares == 1) SearchShare(chunks[0]);
        else
        {
            completedChunks = 0;
            round++;
            Interlocked.Exchange(ref claimState, ((long)round << 32) | ((long)shares << 16));
            // Up to four shares a core, so that a worker the machine leaves waiting holds up little; one pool
            // worker a core comes to claim them.
            for (var k = 1; k < Math.Min(shares, Workers); k++) ThreadPool.UnsafeQueueUserWorkItem(chunks[k], preferLocal: false);
            HelpFindContacts();
            var wait = new SpinWait();
            while (Volatile.Read(ref completedChunks) < shares) wait.SpinOnce();
            for (var k = 0; k < shares; k++)
                if (chunks[k].Fault is { } fault) throw new InvalidOperationException("The contact search failed.", fault);
        }
        nextBuffer = chunks[0].Buffer;
        nextUsed = chunks[0].Used;
        events = chunks[0].Events;
        var eventsUsed = chunks[0].EventsUsed;
        for (var k = 1; k < shares; k++)
        {
            var c = chunks[k];
            if (nextBuffer.Length < nextUsed + c.Used) Array.Resize(ref nextBuffer, Math.Max(nextUsed + c.Used, nextBuffer.Length * 2));
            Array.Copy(c.Buffer, 0, nextBuffer, nextUsed, c.Used);
            if (events.Length < eventsUsed + c.EventsUsed) Array.Resize(ref events, Math.Max(eventsUsed + c.EventsUsed, events.Length * 2));
            Array.Copy(c.Events, 0, events, eventsUsed, c.EventsUsed);
            for (var s = c.From; s < c.To; s++)
            {
                colliders[triggerSlots[s]]!.NextStart += nextUsed;
                eventStart[s] += eventsUsed;
            }
            nextUsed += c.Used;
            eventsUsed += c.EventsUsed;
        }
        chunks[0].Buffer = [];
        // The first share keeps the joined events to write into next step.
        chunks[0].Events = events;
    }

    /// <summary>Claims the shares of the current round that nobody has taken yet and searches them, until none is left.</summary>
    internal void HelpFindContacts()
    {
        while (true)
        {
            var state = Volatile.Read(ref claimState);
            var shares = (int)((state >> 16) & 0xFFFF);
            var next = (int)(state & 0xFFFF);
            if (next >= shares) return;
            // The round cannot end before this share is done, so the shares stay as they are while it is searched.
            if (Interlocked.CompareExchange(ref claimState, state + 1, state) != state) continue;
            var c = chunks[next];
            try { SearchShare(c); }
            catch (Exception e)
            {
                // Marks left behind would show in the next search: the share starts its next with fresh ones.
                c.Fault = e;
                c.Bits = [];
            }
            Interlocked.Increment(ref completedChunks);
        }
    }

    private void SearchShare(ContactChunk c)
    {
        for (var s = c.From; s < c.To; s++)
        {
            var t = colliders[triggerSlots[s]]!;
            t.NextStart = c.Used;
            FindContacts(t, c);
            t.NextCount = c.Used - t.NextStart;
            volumeHearsStay[s] = HearsStay(t.SceneObject);
            eventStart[s] = c.EventsUsed;
            FindChanges(t, c);
            eventCount[s] = c.EventsUsed - eventStart[s];
        }
    }

    /// <summary>
    /// The enters and leaves of volume <paramref name="t"/> in the order its reports come: the last step's contacts
    /// and this step's (in <paramref name="c"/>'s buffer) merged by registration, as <see cref="Report"/> merges them.
    /// </summary>
    private void FindChanges(Collider t, ContactChunk c)
    {
        var before = t.ContactCount == 0 ? default : contactBuffer.AsSpan(t.ContactStart, t.ContactCount);
        var now = c.Buffer.AsSpan(t.NextStart, t.NextCount);
        var beforeSequences = lastSequences;
        var nowSequences = solidSequences;
        int p = 0, q = 0;
        while (p < before.Length || q < now.Length)
        {
            var pSeq = p < before.Length ? beforeSequences[before[p]] : long.MaxValue;
            var qSeq = q < now.Length ? nowSequences[now[q]] : long.MaxValue;
            int change;
            if (pSeq < qSeq) change = (before[p++] << 1) | 1;
            else if (pSeq == qSeq)
            {
                p++;
                q++;
                continue;
            }
            else change = now[q++] << 1;
            if (c.EventsUsed == c.Events.Length) Array.Resize(ref c.Events, Math.Max(256, c.Events.Length * 2));
            c.Events[c.EventsUsed++] = change;
        }
    }

    /// <summary>
    /// The solid colliders overlapping trigger <paramref name="t"/>, in the order they joined the world (slot order
    /// is join order): the columns under the volume are read in sequence, each overlapping collider is marked as
    /// a bit by slot (a collider standing in two columns is marked once), and the marks are read in order.
    /// </summary>
    private void FindContacts(Collider t, ContactChunk into)
    {
        var bits = into.Bits;
        int first = int.MaxValue, last = -1;
        var owner = t.SceneObject;
        var owners = solidOwners;
        var sphere = IsPointSphere(t.Placed);
        var box = t.Placed.Bounds;
        var centre = t.Placed.A;
        var radius = t.Placed.Radius;
        var oversized = hash.Oversized;
        for (var i = 0; i < oversized.Length; i++)
        {
            var k = oversized[i];
            if (owners[k] != owner && (sphere ? ShapeMath.SphereOverlap(t.Placed, solidShapes[k]) : ShapeMath.Overlap(t.Placed, solidShapes[k]))) Mark(bits, k, ref first, ref last);
        }
        hash.Cells(box, out var x0, out var z0, out var x1, out var z1);
        // A sphere skips the columns it cannot reach: nothing stored there comes within its radius.
        var cell = hash.CellSize;
        var reach = radius + hash.Reach;
        var reachSq = sphere ? reach * reach : float.PositiveInfinity;
        // The runs of entries to test, gathered first (start and end of each) and tested together.
        Span<int> runs = stackalloc int[RunsAtOnce * 2];
        var gathered = 0;
        for (var x = x0; x <= x1; x++)
        {
            var dx = MathF.Max(MathF.Max(x * cell - centre.X, centre.X - (x + 1) * cell), 0f);
            int from = z0, to = z1;
            while (from <= to && dx * dx + ZGap(from, cell, centre.Z) > reachSq) from++;
            while (to >= from && dx * dx + ZGap(to, cell, centre.Z) > reachSq) to--;
            if (from > to) continue;
            if (hash.Run(x, from, to, out var start, out var end))
            {
                Gather(t, sphere, runs, ref gathered, start, end, bits, ref first, ref last);
                continue;
            }
            for (var z = from; z <= to; z++)
            {
                hash.Column(x, z, out start, out end);
                Gather(t, sphere, runs, ref gathered, start, end, bits, ref first, ref last);
            }
        }
        if (gathered > 0) TestRuns(t, sphere, runs[..gathered], bits, ref first, ref last);
        for (var w = first; w <= last; w++)
        {
            var word = bits[w];
            if (word == 0) continue;
            bits[w] = 0;
            do
            {
                var k = (w << 6) + BitOperations.TrailingZeroCount(word);
                word &= word - 1;
                if (into.Used == into.Buffer.Length) Array.Resize(ref into.Buffer, Math.Max(1024, into.Buffer.Length * 2));
                into.Buffer[into.Used++] = k;
            }
            while (word != 0);
        }
    }

    /// <summary>Runs of entries one search gathers before testing them.</summary>
    private const int RunsAtOnce = 32;

    /// <summary>Adds a run of entries to those gathered; when they fill up, tests them and starts again.</summary>
    private void Gather(Collider t, bool sphere, Span<int> runs, ref int gathered, int start, int end, ulong[] bits, ref int first, ref int last)
    {
        if (start >= end) return;
        runs[gathered++] = start;
        runs[gathered++] = end;
        if (gathered < runs.Length) return;
        TestRuns(t, sphere, runs, bits, ref first, ref last);
        gathered = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float ZGap(int z, float cell, float centreZ)
    {
        var dz = MathF.Max(MathF.Max(z * cell - centreZ, centreZ - (z + 1) * cell), 0f);
        return dz * dz;
    }

    /// <summary>
    /// Tests trigger <paramref name="t"/> against the runs of entries of the columns (each a start and an end in
    /// <paramref name="runs"/>) and marks the solid colliders inside it. A sphere meets the stored spheres and capsules
    /// eight at a time, with the arithmetic of <see cref="ShapeMath.SphereOverlap"/> lane by lane: the boxes first,
    /// then the squared distance from the centre to the nearest point of the segment, against the summed radii squared
    /// (a dot product summed as (x + y) + z, as the general test's); a run's last lanes past its end are read (the grid
    /// keeps room for them) and left out. Boxes take that test itself.
    /// </summary>
    private void TestRuns(Collider t, bool sphere, ReadOnlySpan<int> runs, ulong[] bits, ref int first, ref int last)
    {
        var items = hash.Items;
        var owners = solidOwners;
        var owner = t.SceneObject;
        if (!sphere || !Vector256.IsHardwareAccelerated)
        {
            for (var r = 0; r < runs.Length; r += 2)
                for (var e = runs[r]; e < runs[r + 1]; e++)
                {
                    var k = items[e];
                    if (owners[k] != owner && (sphere ? ShapeMath.SphereOverlap(t.Placed, solidShapes[k]) : ShapeMath.Overlap(t.Placed, solidShapes[k])))
                        Mark(bits, k, ref first, ref last);
                }
            return;
        }
        var xs = hash.Xs;
        var ys = hash.Ys;
        var zs = hash.Zs;
        var rs = hash.Rs;
        var bxs = hash.EndXs;
        var bys = hash.EndYs;
        var bzs = hash.EndZs;
        ref readonly var box = ref t.Placed.Bounds;
        var centre = t.Placed.A;
        var bMinX = Vector256.Create(box.Min.X);
        var bMinY = Vector256.Create(box.Min.Y);
        var bMinZ = Vector256.Create(box.Min.Z);
        var bMaxX = Vector256.Create(box.Max.X);
        var bMaxY = Vector256.Create(box.Max.Y);
        var bMaxZ = Vector256.Create(box.Max.Z);
        var cX = Vector256.Create(centre.X);
        var cY = Vector256.Create(centre.Y);
        var cZ = Vector256.Create(centre.Z);
        var rad = Vector256.Create(t.Placed.Radius);
        var tiny = Vector256.Create(1e-12f);
        for (var r = 0; r < runs.Length; r += 2)
        {
            var end = runs[r + 1];
            for (var e = runs[r]; e < end; e += 8)
            {
                var px = Vector256.Create(xs.Slice(e, 8));
                var py = Vector256.Create(ys.Slice(e, 8));
                var pz = Vector256.Create(zs.Slice(e, 8));
                var pr = Vector256.Create(rs.Slice(e, 8));
                var qx = Vector256.Create(bxs.Slice(e, 8));
                var qy = Vector256.Create(bys.Slice(e, 8));
                var qz = Vector256.Create(bzs.Slice(e, 8));
                // The capsule's bounds as its placement makes them: the lower end less the radius, the upper plus.
                var inside =
                    Vector256.LessThanOrEqual(bMinX, Vector256.Max(px, qx) + pr) & Vector256.GreaterThanOrEqual(bMaxX, Vector256.Min(px, qx) - pr) &
                    Vector256.LessThanOrEqual(bMinY, Vector256.Max(py, qy) + pr) & Vector256.GreaterThanOrEqual(bMaxY, Vector256.Min(py, qy) - pr) &
                    Vector256.LessThanOrEqual(bMinZ, Vector256.Max(pz, qz) + pr) & Vector256.GreaterThanOrEqual(bMaxZ, Vector256.Min(pz, qz) - pr);
                var sum = rad + pr;
                var dx = qx - px;
                var dy = qy - py;
                var dz = qz - pz;
                var wx = cX - px;
                var wy = cY - py;
                var wz = cZ - pz;
                var along = dx * dx + dy * dy + dz * dz;
                var tLane = (dx * wx + dy * wy + dz * wz) / along;
                tLane = Vector256.ConditionalSelect(Vector256.LessThan(tLane, Vector256<float>.Zero), Vector256<float>.Zero,
                    Vector256.ConditionalSelect(Vector256.GreaterThan(tLane, Vector256<float>.One), Vector256<float>.One, tLane));
                var fx = cX - (px + dx * tLane);
                var fy = cY - (py + dy * tLane);
                var fz = cZ - (pz + dz * tLane);
                var toSegment = fx * fx + fy * fy + fz * fz;
                var toEnd = wx * wx + wy * wy + wz * wz;
                var distance = Vector256.ConditionalSelect(Vector256.LessThanOrEqual(along, tiny), toEnd, toSegment);
                inside &= Vector256.LessThanOrEqual(distance, sum * sum);
                // The lanes of this run only: past its end lie other columns' entries, or none.
                var lanes = end - e >= 8 ? 0xFFu : (1u << (end - e)) - 1;
                var hits = inside.ExtractMostSignificantBits() & lanes;
                // Boxes (NaN radius) compare false above and take the general test.
                var others = Vector256.IsNaN(pr).ExtractMostSignificantBits() & lanes;
                while (hits != 0)
                {
                    var k = items[e + BitOperations.TrailingZeroCount(hits)];
                    hits &= hits - 1;
                    if (owners[k] != owner) Mark(bits, k, ref first, ref last);
                }
                while (others != 0)
                {
                    var k = items[e + BitOperations.TrailingZeroCount(others)];
                    others &= others - 1;
                    if (owners[k] != owner && ShapeMath.SphereOverlap(t.Placed, solidShapes[k])) Mark(bits, k, ref first, ref last);
                }
            }
        }
    }

    private static void Mark(ulong[] bits, int k, ref int first, ref int last)
    {
        var w = k >> 6;
        bits[w] |= 1UL << (k & 63);
        if (w < first) first = w;
        if (w > last) last = w;
    }

    /// <summary>A round shape whose segment is a single point: a sphere.</summary>
    private static bool IsPointSphere(in WorldShape s) => s.Kind == ShapeKind.Round && s.A == s.B;

    private int Report(Collider t, int volume)
    {
        // Neither buffer changes while reports are delivered: what a report switches off only empties ranges.
        // Slot order is join order within each step, so both lists run in the order of registration.
        var before = t.ContactCount == 0 ? default : contactBuffer.AsSpan(t.ContactStart, t.ContactCount);
        var now = nextBuffer.AsSpan(t.NextStart, t.NextCount);
        var beforeColliders = lastColliders;
        var beforeSequences = lastSequences;
        var nowColliders = solidColliders;
        var nowSequences = solidSequences;
        var reports = 0;
        // Only started components hear reports, and none starts during a step: a volume whose started components
        // do not override the stay hook has no stays to deliver, while its enters and leaves stay exact.
        var hearsStay = SceneObject.ComponentChanges == componentsAtSearch ? volumeHearsStay[volume] : HearsStay(t.SceneObject);
        if (!hearsStay)
        {
            // Without stays only the enters and leaves found beside the contacts are delivered, in the same order.
            var changes = events.AsSpan(eventStart[volume], eventCount[volume]);
            for (var e = 0; e < changes.Length && t.Slot >= 0; e++)
            {
                var k = changes[e] >> 1;
                if ((changes[e] & 1) != 0)
                {
                    var gone = beforeColliders[k]!;
                    if (StillThere(gone, beforeSequences[k])) { Deliver(t, TriggerReport.Leave, gone); reports++; }
                }
                else
                {
                    var entered = nowColliders[k]!;
                    if (StillThere(entered, nowSequences[k])) { Deliver(t, TriggerReport.Enter, entered); reports++; }
                }
            }
            return Settle(t, reports);
        }
        int p = 0, q = 0;
        while (t.Slot >= 0 && (p < before.Length || q < now.Length))
        {
            var pSeq = p < before.Length ? beforeSequences[before[p]] : long.MaxValue;
            var qSeq = q < now.Length ? nowSequences[now[q]] : long.MaxValue;
            if (pSeq < qSeq)
            {
                var gone = beforeColliders[before[p++]]!;
                if (StillThere(gone, pSeq)) { Deliver(t, TriggerReport.Leave, gone); reports++; }
            }
            else if (pSeq == qSeq)
            {
                var stay = nowColliders[now[q++]]!;
                p++;
                if (hearsStay && StillThere(stay, qSeq)) { Deliver(t, TriggerReport.Stay, stay); reports++; }
            }
            else
            {
                var entered = nowColliders[now[q++]]!;
                if (StillThere(entered, qSeq)) { Deliver(t, TriggerReport.Enter, entered); reports++; }
            }
        }
        return Settle(t, reports);
    }

    /// <summary>After the reports: the volume's contacts of this step become its last.</summary>
    private static int Settle(Collider t, int reports)
    {
        if (t.Slot < 0)
        {
            // The volume was switched off by one of its own reports.
            t.ContactStart = t.ContactCount = t.NextStart = t.NextCount = 0;
            return reports;
        }
        t.ContactStart = t.NextStart;
        t.ContactCount = t.NextCount;
        t.NextCount = 0;
        return reports;
    }

    private static bool HearsStay(SceneObject obj)
    {
        var comps = obj.ComponentList;
        for (var k = 0; k < comps.Count; k++)
            if ((comps[k].Hooks & HookTable.Hooks.TriggerStay) != 0) return true;
        return false;
    }

    /// <summary>The collider still has the registration it was seen under, and its object stays.</summary>
    private static bool StillThere(Collider other, long sequence) =>
        other.Sequence == sequence && !other.SceneObject.IsRemovalPending;

    private void Deliver(Collider trigger, TriggerReport kind, Collider other)
    {
        var comps = trigger.SceneObject.ComponentList;
        for (var k = 0; k < comps.Count; k++)
        {
            var r = comps[k];
            if (!r.Started || !r.IsActiveAndEnabled) continue;
            // The base hooks do nothing: only components that override the report's hook are called.
            if ((r.Hooks & HookOf(kind)) == 0) continue;
            try
            {
                switch (kind)
                {
                    case TriggerReport.Enter: r.OnTriggerEnter(other); break;
                    case TriggerReport.Stay: r.OnTriggerStay(other); break;
                    default: r.OnTriggerLeave(other); break;
                }
            }
            catch (Exception e)
            {
                Engine.ReportException(r, kind switch { TriggerReport.Enter => "trigger enter", TriggerReport.Stay => "trigger stay", _ => "trigger leave" }, e);
            }
        }
    }

    private static HookTable.Hooks HookOf(TriggerReport kind) => kind switch
    {
        TriggerReport.Enter => HookTable.Hooks.TriggerEnter,
        TriggerReport.Stay => HookTable.Hooks.TriggerStay,
        _ => HookTable.Hooks.TriggerLeave,
    };

    // ---- Queries --------------------------------------------------------------------------------------

    /// <summary>
    /// Every collider (solid or trigger) on a layer of <paramref name="layerMask"/> whose shape meets the sphere,
    /// in the order the colliders joined the world. <paramref name="results"/> is cleared first.
    /// </summary>
    public void OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        GatherCandidates(SpatialHash.Around(center, radius + QueryMargin), includeTriggers: true);
        for (var k = 0; k < queryCandidates.Count; k++)
        {
            var c = colliders[queryCandidates[k]];
            if (!Queryable(c, layerMask, includeTriggers: true)) continue;
            var s = c!.ComputeShape();
            if (ShapeMath.OverlapSphere(s, center, radius)) results.Add(c);
        }
    }

    /// <summary>
    /// The nearest solid collider on a layer of <paramref name="layerMask"/> that the ray enters within
    /// <paramref name="maxDistance"/> (trigger volumes too when <paramref name="includeTriggers"/>). A ray starting
    /// inside a collider does not hit that collider. On equal distances the collider that joined first wins.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false) =>
        Cast(ray, maxDistance, layerMask, includeTriggers, useStepShapes: false, out hit);

    /// <summary>Within a physics step (particles): the placement computed at the start of the step is used.</summary>
    internal bool CastInStep(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        Cast(ray, maxDistance, layerMask, includeTriggers: false, useStepShapes: stepShapesValid, out hit);

    private bool Cast(Ray ray, float maxDistance, int layerMask, bool includeTriggers, bool useStepShapes, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        var best = float.PositiveInfinity;
        var dir = ray.Direction;
        if (float.IsFinite(maxDistance) && maxDistance <= hash.CellSize * 16)
        {
            var end = ray.Origin + dir * maxDistance;
            GatherCandidates(new Bounds(Vector3.Min(ray.Origin, end), Vector3.Max(ray.Origin, end)).Expanded(QueryMargin), includeTriggers);
        }
        else
        {
            // A long ray tries every collider on the mask's layers, in slot order; while no layer has changed since
            // the step, the layers it recorded tell which slots those are.
            queryCandidates.Clear();
            var from = 0;
            if (stepShapesValid && SceneObject.LayerChanges == layersAtStep)
            {
                from = Math.Min(hashedCount, colliders.Count);
                for (var i = 0; i < from; i++)
                    if ((layerMask & (1 << slotLayers[i])) != 0) queryCandidates.Add(i);
            }
            for (var i = from; i < colliders.Count; i++) queryCandidates.Add(i);
        }
        for (var k = 0; k < queryCandidates.Count; k++)
        {
            var c = colliders[queryCandidates[k]];
            if (!Queryable(c, layerMask, includeTriggers)) continue;
            var s = useStepShapes && c!.InStep ? c.Placed : c!.ComputeShape();
            if (!ShapeMath.Raycast(s, ray.Origin, dir, maxDistance, out var d, out var normal) || d >= best) continue;
            best = d;
            hit = new RaycastHit(c, ray.Origin + dir * d, d, normal);
            found = true;
        }
        return found;
    }

    private static bool Queryable(Collider? c, int layerMask, bool includeTriggers) =>
        c is not null && (includeTriggers || !c.isTrigger) && (layerMask & (1 << c.SceneObject.Layer)) != 0 &&
        c.Started && c.IsActiveAndEnabled && !c.SceneObject.IsRemovalPending;

    private void GatherCandidates(in Bounds b, bool includeTriggers)
    {
        queryCandidates.Clear();
        if (stepShapesValid)
        {
            hash.Query(b, queryCandidates);
            if (includeTriggers)
            {
                if (!triggerHashValid)
                {
                    triggerHash.Clear();
                    var n = Math.Min(hashedCount, colliders.Count);
                    for (var i = 0; i < n; i++)
                        if (colliders[i] is { isTrigger: true, InStep: true } t) triggerHash.Insert(i, t.Placed.Bounds);
                    triggerHashValid = true;
                }
                triggerHash.Query(b, queryCandidates);
            }
        }
        var from = stepShapesValid ? Math.Min(hashedCount, colliders.Count) : 0;
        for (var i = from; i < colliders.Count; i++) queryCandidates.Add(i);
        queryCandidates.Sort();
    }
}
