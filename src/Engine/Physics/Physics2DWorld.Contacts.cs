using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine.Physics;

public sealed partial class Physics2DWorld
{
    private enum PairState : byte
    {
        New,
        Continued,
        Stopped,
        Kept,
        Dropped,
    }

    private struct ContactPair
    {
        public Collider2D A;
        public Collider2D B;

        // Proxy indices of A and B when found: while _shapes still holds A there, A is registered, so the
        // checks before each handler read the dense arrays instead of the shapes.
        public int ProxyA;
        public int ProxyB;
        public PairState State;
    }

    private enum ContactEvent
    {
        Enter,
        Stay,
        Exit,
    }

    // This frame's pairs in the order found (in key order once arranged), and their keys (lower shape id,
    // higher shape id) sorted with the index of each pair; last frame's pairs are kept already in key order. The sort makes the
    // callback order independent of the broadphase and of registration history.
    private ContactPair[] _pairs = new ContactPair[256];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private int _pairCount;
    private long[] _previousKeys = new long[256];

    // The bucket sort's second set of key and order arrays (as long as _keys) and its bucket starts.
    private long[] _sortedKeys = new long[256];
    private int[] _sortedOrder = new int[256];
    private int[] _bucketStarts = new int[257];
    private ContactPair[] _previousPairs = new ContactPair[256];

    // The proxies of each pair as found (the lower shape id's in the high half), as long as _keys. The
    // pairs themselves are written in key order after the sort, their shapes read from the links then:
    // that pass's loads do not wait on one another, where the search's would wait on its tests.
    private long[] _foundProxies = new long[256];
    private int _previousCount;

    /// <summary>Pairs in contact after the last evaluation.</summary>
    public int ContactCount => _previousCount;

    private void EvaluateContacts(bool afterBodies)
    {
        SyncAll(afterBodies);
        _pairCount = 0;
        if (_broadphase == Broadphase2D.BruteForce) FindPairsBruteForce();
        else FindPairsInGrid();
        SortKeys();
        ArrangePairs();
        Classify();
        Dispatch();
        Retire();
    }

    /// <summary>
    /// Sorts this frame's keys with their pair indices. A comparison sort's cost per pair grows with the
    /// number of contacts; the keys' lower ids are spread over the ids in use, so one counting pass into
    /// about as many buckets as pairs, by the top bits of the lower id, leaves a pair or two per bucket to
    /// put in order. Keys are unique, so the result is that of any sort.
    /// </summary>
    private void SortKeys()
    {
        var n = _pairCount;
        if (n < 64)
        {
            if (n > 1) Array.Sort(_keys, _order, 0, n);
            return;
        }
        var keys = _keys;
        long max = 0;
        for (var i = 0; i < n; i++) max = Math.Max(max, keys[i]);
        var bucketBits = 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)n - 1);
        var keyBits = 64 - System.Numerics.BitOperations.LeadingZeroCount((ulong)max);
        var shift = Math.Max(0, keyBits - bucketBits);
        var buckets = (int)(max >> shift) + 1;
        if (_bucketStarts.Length < buckets + 1) _bucketStarts = new int[Math.Max(buckets + 1, _bucketStarts.Length * 2)];
        if (_sortedKeys.Length < keys.Length)
        {
            _sortedKeys = new long[keys.Length];
            _sortedOrder = new int[keys.Length];
        }
        var starts = _bucketStarts;
        Array.Clear(starts, 0, buckets + 1);
        for (var i = 0; i < n; i++) starts[(int)(keys[i] >> shift) + 1]++;
        for (var b = 1; b <= buckets; b++) starts[b] += starts[b - 1];
        var order = _order;
        var outKeys = _sortedKeys;
        var outOrder = _sortedOrder;
        for (var i = 0; i < n; i++)
        {
            var at = starts[(int)(keys[i] >> shift)]++;
            outKeys[at] = keys[i];
            outOrder[at] = order[i];
        }
        // starts[b] is now the end of bucket b. Buckets hold a key or two, unless the ids in use cluster.
        var start = 0;
        for (var b = 0; b < buckets; b++)
        {
            var end = starts[b];
            if (end - start > 16)
            {
                Array.Sort(outKeys, outOrder, start, end - start);
            }
            else
            {
                for (var i = start + 1; i < end; i++)
                {
                    var key = outKeys[i];
                    var idx = outOrder[i];
                    var j = i;
                    for (; j > start && outKeys[j - 1] > key; j--)
                    {
                        outKeys[j] = outKeys[j - 1];
                        outOrder[j] = outOrder[j - 1];
                    }
                    outKeys[j] = key;
                    outOrder[j] = idx;
                }
            }
            start = end;
        }
        _sortedKeys = keys;
        _sortedOrder = order;
        _keys = outKeys;
        _order = outOrder;
    }

    /// <summary>Puts this frame's pairs in the order of their sorted keys.</summary>
    private void ArrangePairs()
    {
        var n = _pairCount;
        var pairs = _pairs;
        var order = _order;
        var found = _foundProxies;
        var links = _links;
        for (var j = 0; j < n; j++)
        {
            if (j + PrefetchStride < n)
            {
                var ahead = found[order[j + PrefetchStride]];
                Prefetch.Line(ref links[(int)(ahead >> 32)]);
                Prefetch.Line(ref links[(int)ahead]);
            }
            var f = found[order[j]];
            var a = (int)(f >> 32);
            var b = (int)f;
            pairs[j] = new ContactPair { A = links[a].Shape!, B = links[b].Shape!, ProxyA = a, ProxyB = b };
        }
    }

    private void FindPairsBruteForce()
    {
        var high = _proxyHigh;
        for (var a = 0; a < high; a++)
        {
            if (_shapes[a] is null) continue;
            for (var b = a + 1; b < high; b++)
            {
                if (_shapes[b] is not null) TestPair(a, b);
            }
        }
    }

    private void FindPairsInGrid()
    {
        SortGrid();
        var entries = _grid.Entries;
        var back = _grid.MaxWidth - 1;
        var list = _screened;
        var n = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var a = ref entries[i];
            var r = _grid.CellsOf(in a);
            var bounds = ScreenBounds(in a.Shape);
            // Entries are in order of the first cell of their blocks, so each pair is found once, from its
            // earlier entry: in its own row, from the entries after it up to its last column; in the rows
            // below that it covers, from the shapes that start up to a block's width to its left. Most blocks
            // cover one or two rows, so the second row is screened always, as an empty run when not covered.
            var (_, end) = _grid.Run(r.MinY, r.MinX, r.MaxX);
            n = Screen(bounds, i, entries, i + 1, end, ref list, n);
            var (start, stop) = _grid.Run(r.MinY + 1, (long)r.MinX - back, r.MaxX);
            if (r.MaxY == r.MinY) stop = start;
            n = Screen(bounds, i, entries, start, stop, ref list, n);
            for (var y = r.MinY + 2; y <= r.MaxY; y++)
            {
                (start, stop) = _grid.Run(y, (long)r.MinX - back, r.MaxX);
                n = Screen(bounds, i, entries, start, stop, ref list, n);
            }
            // Tested in batches, while the entries they name are still in the nearer caches.
            if (n < TouchBatch) continue;
            Touching(entries, list, n);
            n = 0;
        }
        Touching(entries, list, n);
        for (var l = 0; l < _largeCount; l++)
        {
            var big = _large[l];
            for (var p = 0; p < _proxyHigh; p++)
            {
                if (p == big || _shapes[p] is null) continue;
                if ((_flags[p] & LargeFlag) != 0 && _links[p].Id < _links[big].Id) continue; // the other big one reports it
                TestPair(big, p);
            }
        }
    }

    // The pair search runs in passes. The first screens every candidate of every entry by bounds without a
    // branch and lists the pairs that pass; the next drops those that may not touch (no trigger, layers, one
    // object) and sorts the rest by the forms of their shapes; the last runs each form's exact test and
    // records the pairs that touch, again without a branch. Whether two neighbours' bounds meet, how many
    // shapes a run holds and which forms meet are coin tosses that the branch predictor learns in a small
    // scene, which repeats them frame after frame, but not once a scene's tests outnumber what it remembers:
    // there each wrong guess cost more than the test it chose. The lists hold pairs of entry indices.
    private long[] _screened = new long[256];
    private long[] _roundRound = new long[256];
    private long[] _roundBox = new long[256];
    private long[] _boxBox = new long[256];

    // Runs up to this long are screened as a fixed block, shorter ones padded with masked-out tests: nearly
    // every run is this short, and a loop over a run of zero to four shapes ends at a different place each time.
    private const int ScreenBlock = 4;

    // Screened pairs are tested once this many have been listed.
    private const int TouchBatch = 128;

    /// <summary>1 for true, 0 for false, without a branch (a conditional increment may compile to one).</summary>
    private static int Bit(bool b) => Unsafe.BitCast<bool, byte>(b);

    private static (int A, int B) Split(long pair) => ((int)(pair >> 32), (int)pair);

    /// <summary>
    /// Lists after the first <paramref name="n"/> pairs those of entry <paramref name="i"/> with entries
    /// [<paramref name="start"/>, <paramref name="stop"/>) whose bounds meet its own; returns the new count.
    /// </summary>
    private int Screen(Vector128<float> bounds, int i, ReadOnlySpan<CellGrid2D.Entry> entries, int start, int stop, ref long[] list, int n)
    {
        // Every test writes its slot, passed or not: room for a whole block even when the run is shorter.
        var room = Math.Max(stop - start, ScreenBlock);
        if (list.Length - n < room)
        {
            Array.Resize(ref _screened, Math.Max(_screened.Length * 2, n + room));
            list = _screened;
        }
        if (stop - start > ScreenBlock)
        {
            for (var j = start; j < stop; j++) n = ScreenOne(bounds, i, in entries[j], j, true, list, n);
            return n;
        }
        var last = entries.Length - 1;
        for (var t = 0; t < ScreenBlock; t++)
        {
            var j = start + t;
            var k = Math.Min(j, last);
            n = ScreenOne(bounds, i, in entries[k], k, j < stop, list, n);
        }
        return n;
    }

    /// <summary>
    /// An entry's bounds as the screen compares them: its max corner, then its min corner negated. Another
    /// entry's bounds meet these when its min corner, then its max corner negated, is no greater lane by lane.
    /// </summary>
    private static Vector128<float> ScreenBounds(in ShapeGeometry g) => Vector128.Create(g.Max.X, g.Max.Y, -g.Min.X, -g.Min.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ScreenOne(Vector128<float> bounds, int i, in CellGrid2D.Entry b, int j, bool inRun, long[] list, int n)
    {
        // Min and max corner stand side by side in the placed shape.
        var corners = Vector128.LoadUnsafe(ref Unsafe.As<Vector2, float>(ref Unsafe.AsRef(in b.Shape.Min)));
        var meet = Vector128.LessThanOrEqualAll(corners ^ Vector128.Create(0f, 0f, -0f, -0f), bounds);
        list[n] = ((long)i << 32) | (uint)j;
        return n + (Bit(inRun) & Bit(meet));
    }

    /// <summary>Runs the exact test on the screened pairs, form by form, and records those that touch.</summary>
    private void Touching(ReadOnlySpan<CellGrid2D.Entry> entries, long[] list, int n)
    {
        if (_roundRound.Length < n)
        {
            _roundRound = new long[list.Length];
            _roundBox = new long[list.Length];
            _boxBox = new long[list.Length];
        }
        var roundRound = _roundRound;
        var roundBox = _roundBox;
        var boxBox = _boxBox;
        var layers = _layerCollisions;
        int rr = 0, rb = 0, bb = 0;
        for (var k = 0; k < n; k++)
        {
            var (i, j) = Split(list[k]);
            ref readonly var a = ref entries[i];
            ref readonly var b = ref entries[j];
            var may = (((a.Flags | b.Flags) & CellGrid2D.TriggerBit) != 0)
                & (((layers[a.Layer] >> b.Layer) & 1u) != 0)
                & (a.Owner != b.Owner);
            var boxA = a.Shape.BoxFlag;
            // A pair that may not touch is counted in none of the lists: forms 3.
            var forms = boxA + b.Shape.BoxFlag + 3 * (1 - Bit(may));
            roundRound[rr] = list[k];
            boxBox[bb] = list[k];
            // In the mixed list the round shape comes first: swapped when the first is the box.
            var swap = -boxA;
            var first = i ^ ((i ^ j) & swap);
            var second = j ^ ((i ^ j) & swap);
            roundBox[rb] = ((long)first << 32) | (uint)second;
            rr += Bit(forms == 0);
            rb += Bit(forms == 1);
            bb += Bit(forms == 2);
        }
        EnsurePairRoom(n);
        for (var k = 0; k < rr; k++)
        {
            var (a, b) = Split(roundRound[k]);
            RecordIf(ShapeMath.RoundsMeet(entries[a].Shape, entries[b].Shape), in entries[a], in entries[b]);
        }
        for (var k = 0; k < rb; k++)
        {
            var (round, box) = Split(roundBox[k]);
            RecordIf(ShapeMath.RoundMeetsBox(entries[round].Shape, entries[box].Shape), in entries[round], in entries[box]);
        }
        for (var k = 0; k < bb; k++)
        {
            var (a, b) = Split(boxBox[k]);
            RecordIf(ShapeMath.BoxesOverlap(entries[a].Shape, entries[b].Shape), in entries[a], in entries[b]);
        }
    }

    /// <summary>Makes room for <paramref name="more"/> recorded pairs.</summary>
    private void EnsurePairRoom(int more)
    {
        if (_keys.Length - _pairCount >= more) return;
        var n = Math.Max(_keys.Length * 2, _pairCount + more);
        Array.Resize(ref _keys, n);
        Array.Resize(ref _order, n);
        Array.Resize(ref _pairs, n);
        Array.Resize(ref _foundProxies, n);
    }

    /// <summary>
    /// Writes the contact of two entries, lower shape id first, and keeps it if <paramref name="touch"/>;
    /// room must have been made for it.
    /// </summary>
    private void RecordIf(bool touch, in CellGrid2D.Entry a, in CellGrid2D.Entry b)
    {
        var n = _pairCount;
        var swap = -Bit(a.Id > b.Id);
        var lowId = Math.Min(a.Id, b.Id);
        var highId = Math.Max(a.Id, b.Id);
        var lowProxy = a.Proxy ^ ((a.Proxy ^ b.Proxy) & swap);
        var highProxy = b.Proxy ^ ((a.Proxy ^ b.Proxy) & swap);
        _keys[n] = ((long)lowId << 32) | (uint)highId;
        _order[n] = n;
        _foundProxies[n] = ((long)lowProxy << 32) | (uint)highProxy;
        _pairCount = n + Bit(touch);
    }

    private void TestPair(int a, int b)
    {
        if (_boxes[a].Bounds.Overlaps(_boxes[b].Bounds)) TestOverlappingPair(a, b);
    }

    /// <summary>Records the contact of two proxies whose bounds overlap, if they may touch and do.</summary>
    private void TestOverlappingPair(int a, int b)
    {
        if (((_flags[a] | _flags[b]) & TriggerFlag) == 0) return;
        if (_links[a].Owner == _links[b].Owner) return;
        if ((_layerCollisions[_layers[a]] & (1u << _layers[b])) == 0) return;
        if (!ShapeMath.Overlaps(_geometry[a], _geometry[b])) return;
        Record(a, b);
    }

    /// <summary>Adds the contact of two proxies, lower shape id first.</summary>
    private void Record(int a, int b) => Record(a, b, _links[a].Id, _links[b].Id);

    private void Record(int a, int b, int idA, int idB)
    {
        if (idA > idB)
        {
            (a, b) = (b, a);
            (idA, idB) = (idB, idA);
        }
        if (_pairCount == _keys.Length)
        {
            Array.Resize(ref _keys, _pairCount * 2);
            Array.Resize(ref _order, _pairCount * 2);
            Array.Resize(ref _pairs, _pairCount * 2);
            Array.Resize(ref _foundProxies, _pairCount * 2);
        }
        _keys[_pairCount] = ((long)idA << 32) | (uint)idB;
        _order[_pairCount] = _pairCount;
        _foundProxies[_pairCount] = ((long)a << 32) | (uint)b;
        _pairCount++;
    }

    /// <summary>Marks this frame's pairs as new or continued and last frame's as stopped or kept.</summary>
    private void Classify()
    {
        int i = 0, j = 0;
        while (i < _previousCount || j < _pairCount)
        {
            if (j >= _pairCount || (i < _previousCount && _previousKeys[i] < _keys[j]))
            {
                _previousPairs[i++].State = PairState.Stopped;
            }
            else if (i >= _previousCount || _keys[j] < _previousKeys[i])
            {
                _pairs[j++].State = PairState.New;
            }
            else
            {
                _previousPairs[i++].State = PairState.Kept;
                _pairs[j++].State = PairState.Continued;
            }
        }
    }

    /// <summary>Stops first, then starts, then continues, each in key order.</summary>
    private void Dispatch()
    {
        for (var i = 0; i < _previousCount; i++)
        {
            ref var p = ref _previousPairs[i];
            if (p.State != PairState.Stopped) continue;
            Deliver(ContactEvent.Exit, p.A, p.ProxyA, p.B, p.ProxyB);
            Deliver(ContactEvent.Exit, p.B, p.ProxyB, p.A, p.ProxyA);
        }
        for (var i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if (p.State != PairState.New) continue;
            // A handler earlier in this frame switched one side off: the contact never began.
            if (!IsLive(p.A, p.ProxyA) || !IsLive(p.B, p.ProxyB))
            {
                p.State = PairState.Dropped;
                continue;
            }
            Deliver(ContactEvent.Enter, p.A, p.ProxyA, p.B, p.ProxyB);
            Deliver(ContactEvent.Enter, p.B, p.ProxyB, p.A, p.ProxyA);
        }
        // Delivery visits each pair's proxies' links and the handlers named there, all at random (the shapes
        // themselves only go to the handlers, which may not look at them). The links are asked for two strides
        // ahead and the handlers one stride ahead (their links are in by then), so that their cache misses
        // land while the pairs before them are delivered.
        var n = _pairCount;
        for (var i = 0; i < Math.Min(2 * PrefetchStride, n); i++) PrefetchLinks(in _pairs[i]);
        for (var i = 0; i < Math.Min(PrefetchStride, n); i++) PrefetchTargets(in _pairs[i]);
        for (var i = 0; i < n; i++)
        {
            if (i + 2 * PrefetchStride < n) PrefetchLinks(in _pairs[i + 2 * PrefetchStride]);
            if (i + PrefetchStride < n) PrefetchTargets(in _pairs[i + PrefetchStride]);
            ref var p = ref _pairs[i];
            if (p.State != PairState.Continued) continue;
            Deliver(ContactEvent.Stay, p.A, p.ProxyA, p.B, p.ProxyB);
            Deliver(ContactEvent.Stay, p.B, p.ProxyB, p.A, p.ProxyA);
        }
    }

    /// <summary>How many pairs ahead the passes over them ask for what they will visit.</summary>
    private const int PrefetchStride = 16;

    private void PrefetchLinks(in ContactPair p)
    {
        Prefetch.Line(ref _links[p.ProxyA]);
        Prefetch.Line(ref _links[p.ProxyB]);
    }

    private void PrefetchTargets(in ContactPair p)
    {
        Prefetch.Object(_links[p.ProxyA].SoleReceiver);
        Prefetch.Object(_links[p.ProxyB].SoleReceiver);
    }

    /// <summary>Whether the shape found at <paramref name="proxy"/> is still registered there (a proxy may be reused).</summary>
    private bool IsLive(Collider2D shape, int proxy) => ReferenceEquals(_links[proxy].Shape, shape);

    private static bool IsAlive(GameObject go) => !go.DestroyedFlag && go.ActiveInHierarchy;

    /// <summary>
    /// Tells the components of <paramref name="self"/>'s object that handle contacts. Before each call it checks
    /// again that the contact still holds (enter, stay) or that the receiving object still lives (exit),
    /// because any handler may switch off, deactivate or destroy either side.
    /// </summary>
    private void Deliver(ContactEvent kind, Collider2D self, int selfProxy, Collider2D other, int otherProxy)
    {
        if (IsLive(self, selfProxy))
        {
            // Most objects have one handler or none: the proxy's copy of it spares a visit to the object.
            ref readonly var link = ref _links[selfProxy];
            var n = link.ReceiverCount;
            if (n == 0) return;
            if (n == 1)
            {
                DeliverTo(link.SoleReceiver!, kind, selfProxy, other, otherProxy);
                return;
            }
        }
        var go = IsLive(self, selfProxy) ? _links[selfProxy].Owner! : self.GameObject;
        // Components a handler adds now hear of the next contact; the bound is re-read as removals shift the list.
        var receivers = go.TriggerReceivers;
        var count = go.TriggerReceiverCount;
        for (var k = 0; k < count && k < go.TriggerReceiverCount; k++)
        {
            if (kind == ContactEvent.Exit ? !IsAlive(go) : !IsLive(self, selfProxy) || !IsLive(other, otherProxy)) return;
            Call(receivers[k], kind, other);
        }
    }

    /// <summary>The one-handler case of <see cref="Deliver"/>, with the same checks.</summary>
    private void DeliverTo(Component c, ContactEvent kind, int selfProxy, Collider2D other, int otherProxy)
    {
        if (kind == ContactEvent.Exit ? !IsAlive(_links[selfProxy].Owner!) : !IsLive(other, otherProxy)) return;
        Call(c, kind, other);
    }

    private static void Call(Component c, ContactEvent kind, Collider2D other)
    {
        if (c.DestroyedFlag) return;
        try
        {
            switch (kind)
            {
                case ContactEvent.Enter: c.OnTriggerEnter2D(other); break;
                case ContactEvent.Stay: c.OnTriggerStay2D(other); break;
                default: c.OnTriggerExit2D(other); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>This frame's pairs, less those that never began, become the previous set, in key order.</summary>
    private void Retire()
    {
        Array.Clear(_previousPairs, 0, _previousCount);
        if (_previousKeys.Length < _pairCount)
        {
            _previousKeys = new long[_keys.Length];
            _previousPairs = new ContactPair[_keys.Length];
        }
        var w = 0;
        for (var j = 0; j < _pairCount; j++)
        {
            ref var p = ref _pairs[j];
            if (p.State == PairState.Dropped) continue;
            _previousKeys[w] = _keys[j];
            _previousPairs[w++] = p;
        }
        Array.Clear(_pairs, 0, _pairCount);
        _previousCount = w;
        _pairCount = 0;
    }

    private void ClearContacts()
    {
        Array.Clear(_pairs, 0, _pairCount);
        Array.Clear(_previousPairs, 0, _previousCount);
        _pairCount = 0;
        _previousCount = 0;
    }
}
