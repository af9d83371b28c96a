namespace Engine;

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
        public PairState State;
    }

    private enum ContactEvent
    {
        Enter,
        Stay,
        Exit,
    }

    // Pairs of this frame and of the last one, each sorted by key (lower shape id, higher shape id):
    // the sort makes the callback order independent of the broadphase and of registration history.
    private long[] _keys = new long[256];
    private ContactPair[] _pairs = new ContactPair[256];
    private int _pairCount;
    private long[] _previousKeys = new long[256];
    private ContactPair[] _previousPairs = new ContactPair[256];
    private int _previousCount;

    /// <summary>Pairs in contact after the last evaluation.</summary>
    public int ContactCount => _previousCount;

    private void EvaluateContacts()
    {
        SyncAll();
        _pairCount = 0;
        if (_broadphase == Broadphase2D.BruteForce) FindPairsBruteForce();
        else FindPairsInGrid();
        if (_pairCount > 1) Array.Sort(_keys, _pairs, 0, _pairCount);
        Classify();
        Dispatch();
        Retire();
    }

    private void FindPairsBruteForce()
    {
        var shapes = _shapes;
        for (var i = 0; i < _shapeCount; i++)
        {
            var a = shapes[i];
            for (var j = i + 1; j < _shapeCount; j++) TestPair(a, shapes[j]);
        }
    }

    private void FindPairsInGrid()
    {
        for (var s = 0; s < _hash.SlotCount; s++)
        {
            ref var cell = ref _hash.SlotAt(s);
            var n = cell.Count;
            if (n < 2) continue;
            var items = cell.Items;
            for (var i = 0; i < n - 1; i++)
            {
                var a = items[i];
                var ar = a.Range;
                for (var j = i + 1; j < n; j++)
                {
                    var b = items[j];
                    var br = b.Range;
                    // Two shapes share every cell of the overlap of their blocks; only its first cell reports them.
                    if (Math.Max(ar.MinX, br.MinX) != cell.X || Math.Max(ar.MinY, br.MinY) != cell.Y) continue;
                    TestPair(a, b);
                }
            }
        }
        for (var l = 0; l < _largeCount; l++)
        {
            var big = _large[l];
            for (var i = 0; i < _shapeCount; i++)
            {
                var s = _shapes[i];
                if (s == big || (s.LargeSlot >= 0 && s.Id < big.Id)) continue;
                TestPair(big, s);
            }
        }
    }

    private void TestPair(Collider2D a, Collider2D b)
    {
        if (!a.Geometry.BoundsOverlap(b.Geometry)) return;
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (a.GameObject == b.GameObject) return;
        if ((_layerCollisions[a.CachedLayer] & (1u << b.CachedLayer)) == 0) return;
        if (!ShapeMath.Overlaps(a.Geometry, b.Geometry)) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        if (_pairCount == _keys.Length)
        {
            Array.Resize(ref _keys, _pairCount * 2);
            Array.Resize(ref _pairs, _pairCount * 2);
        }
        _keys[_pairCount] = ((long)a.Id << 32) | (uint)b.Id;
        _pairs[_pairCount] = new ContactPair { A = a, B = b };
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
            Deliver(ContactEvent.Exit, p.A, p.B);
            Deliver(ContactEvent.Exit, p.B, p.A);
        }
        for (var i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if (p.State != PairState.New) continue;
            // A handler earlier in this frame switched one side off: the contact never began.
            if (!IsLive(p.A) || !IsLive(p.B))
            {
                p.State = PairState.Dropped;
                continue;
            }
            Deliver(ContactEvent.Enter, p.A, p.B);
            Deliver(ContactEvent.Enter, p.B, p.A);
        }
        for (var i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if (p.State != PairState.Continued) continue;
            Deliver(ContactEvent.Stay, p.A, p.B);
            Deliver(ContactEvent.Stay, p.B, p.A);
        }
    }

    private static bool IsLive(Collider2D shape) => shape.Slot >= 0;

    private static bool IsAlive(GameObject go) => !go.DestroyedFlag && go.ActiveInHierarchy;

    /// <summary>
    /// Tells every component of <paramref name="self"/>'s object. Before each call it checks again that the
    /// contact still holds (enter, stay) or that the receiving object still lives (exit), because any
    /// handler may switch off, deactivate or destroy either side.
    /// </summary>
    private static void Deliver(ContactEvent kind, Collider2D self, Collider2D other)
    {
        var go = self.GameObject;
        var list = go.ComponentList;
        var count = list.Count;
        for (var k = 0; k < count && k < list.Count; k++)
        {
            if (kind == ContactEvent.Exit ? !IsAlive(go) : !IsLive(self) || !IsLive(other)) return;
            var c = list[k];
            if (c.DestroyedFlag) continue;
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
    }

    /// <summary>This frame's pairs, less those that never began, become the previous set.</summary>
    private void Retire()
    {
        Array.Clear(_previousPairs, 0, _previousCount);
        (_previousKeys, _keys) = (_keys, _previousKeys);
        (_previousPairs, _pairs) = (_pairs, _previousPairs);
        var w = 0;
        for (var r = 0; r < _pairCount; r++)
        {
            if (_previousPairs[r].State == PairState.Dropped) continue;
            _previousKeys[w] = _previousKeys[r];
            _previousPairs[w++] = _previousPairs[r];
        }
        Array.Clear(_previousPairs, w, _pairCount - w);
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
