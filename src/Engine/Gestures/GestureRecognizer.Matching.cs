using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine.Gestures;

public sealed partial class GestureRecognizer
{
    // The k-th point paired in a pass weighs 1 - k/n: early pairs had the whole cloud to choose from
    // and are trusted most, the last ones take whatever is left.
    private static readonly float[] Weights = Enumerable.Range(0, CloudSize).Select(k => 1f - k / (float)CloudSize).ToArray();
    private static readonly float WeightSum = Weights.Sum();
    // Passes start at every ⌊√n⌋-th point: the published trade-off between trying every start (n² work
    // per pass) and trying one (order bias).
    private static readonly int StartStep = (int)MathF.Floor(MathF.Sqrt(CloudSize));

    // The matcher works on rows of 32 distances as four 8-wide vectors.
    private const int Lanes = 8, Chunks = CloudSize / Lanes;

    /// <summary>Per-call working state, all in caller-provided stack memory.</summary>
    private ref struct Matcher
    {
        private readonly Span<float> _distance, _transposed;
        private readonly Span<float> _qx, _qy, _qu, _qv, _rowMin, _colMin;

        /// <param name="tables">Room for two 32×32 tables.</param>
        /// <param name="scratch">Room for six rows of 32.</param>
        public Matcher(Span<float> tables, Span<float> scratch)
        {
            _distance = tables.Slice(0, CloudSize * CloudSize);
            _transposed = tables.Slice(CloudSize * CloudSize, CloudSize * CloudSize);
            _qx = scratch.Slice(0, CloudSize);
            _qy = scratch.Slice(CloudSize, CloudSize);
            _qu = scratch.Slice(2 * CloudSize, CloudSize);
            _qv = scratch.Slice(3 * CloudSize, CloudSize);
            _rowMin = scratch.Slice(4 * CloudSize, CloudSize);
            _colMin = scratch.Slice(5 * CloudSize, CloudSize);
        }

        public readonly void SetQuery(ReadOnlySpan<Vector2> cloud, ReadOnlySpan<int> strokeOf)
        {
            for (int i = 0; i < CloudSize; i++) { _qx[i] = cloud[i].X; _qy[i] = cloud[i].Y; }
            PointCloud.Orientations(cloud, strokeOf, OrientationWeight, _qu, _qv);
        }

        /// <summary>Mean distance between the query's and the pattern's points taken in drawing order.</summary>
        public readonly float InOrder(float[] px, float[] py, float[] pu, float[] pv)
        {
            float sum = 0;
            for (int i = 0; i < CloudSize; i++)
            {
                float dx = _qx[i] - px[i], dy = _qy[i] - py[i], du = _qu[i] - pu[i], dv = _qv[i] - pv[i];
                sum += MathF.Sqrt(dx * dx + dy * dy + du * du + dv * dv);
            }
            return sum / CloudSize;
        }

        /// <summary>The same with the pattern's points taken from its end back to its start.</summary>
        public readonly float Reversed(float[] px, float[] py, float[] pu, float[] pv)
        {
            float sum = 0;
            for (int i = 0; i < CloudSize; i++)
            {
                int j = CloudSize - 1 - i;
                float dx = _qx[i] - px[j], dy = _qy[i] - py[j], du = _qu[i] - pu[j], dv = _qv[i] - pv[j];
                sum += MathF.Sqrt(dx * dx + dy * dy + du * du + dv * dv);
            }
            return sum / CloudSize;
        }

        /// <summary>
        /// A quick floor under <see cref="Cloud"/>: every pattern point paired with its nearest query
        /// point, taken or not, for the most favourable start. The pairing the other way round is
        /// never cheaper than the one it is taken with, so one way is enough.
        /// </summary>
        public readonly float LowerBound(float[] px, float[] py, float[] pu, float[] pv)
        {
            if (Vector512.IsHardwareAccelerated) Nearest512(px, py, pu, pv);
            else Nearest256(px, py, pu, pv);
            return BestFloor(_colMin) / WeightSum;
        }

        /// <summary>
        /// Each pattern point's distance to its nearest query point: the bound's whole cost, paid for
        /// every pose, so the pattern's points stay in registers, each query point is one broadcast and
        /// one minimum, and no square root is taken until the minima are known.
        /// </summary>
        private readonly void Nearest512(float[] px, float[] py, float[] pu, float[] pv)
        {
            var x0 = Vector512.Create(px.AsSpan(0, 16));
            var x1 = Vector512.Create(px.AsSpan(16, 16));
            var y0 = Vector512.Create(py.AsSpan(0, 16));
            var y1 = Vector512.Create(py.AsSpan(16, 16));
            var u0 = Vector512.Create(pu.AsSpan(0, 16));
            var u1 = Vector512.Create(pu.AsSpan(16, 16));
            var v0 = Vector512.Create(pv.AsSpan(0, 16));
            var v1 = Vector512.Create(pv.AsSpan(16, 16));
            var m0 = Vector512.Create(float.PositiveInfinity);
            var m1 = m0;
            for (int i = 0; i < CloudSize; i++)
            {
                var qx = Vector512.Create(_qx[i]);
                var qy = Vector512.Create(_qy[i]);
                var qu = Vector512.Create(_qu[i]);
                var qv = Vector512.Create(_qv[i]);
                m0 = Vector512.Min(m0, Squared(x0 - qx, y0 - qy, u0 - qu, v0 - qv));
                m1 = Vector512.Min(m1, Squared(x1 - qx, y1 - qy, u1 - qu, v1 - qv));
            }
            Vector512.Sqrt(m0).CopyTo(_colMin);
            Vector512.Sqrt(m1).CopyTo(_colMin.Slice(16));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector512<float> Squared(Vector512<float> dx, Vector512<float> dy, Vector512<float> du, Vector512<float> dv) =>
            Vector512.FusedMultiplyAdd(dx, dx, Vector512.FusedMultiplyAdd(dy, dy, Vector512.FusedMultiplyAdd(du, du, dv * dv)));

        /// <summary>The same in four 8-wide registers per coordinate, where the processor has no wider ones.</summary>
        private readonly void Nearest256(float[] px, float[] py, float[] pu, float[] pv)
        {
            ref float x0 = ref MemoryMarshal.GetArrayDataReference(px);
            ref float y0 = ref MemoryMarshal.GetArrayDataReference(py);
            ref float u0 = ref MemoryMarshal.GetArrayDataReference(pu);
            ref float v0 = ref MemoryMarshal.GetArrayDataReference(pv);
            var inf = Vector256.Create(float.PositiveInfinity);
            Vector256<float> m0 = inf, m1 = inf, m2 = inf, m3 = inf;
            for (int i = 0; i < CloudSize; i++)
            {
                var qx = Vector256.Create(_qx[i]);
                var qy = Vector256.Create(_qy[i]);
                var qu = Vector256.Create(_qu[i]);
                var qv = Vector256.Create(_qv[i]);
                m0 = Vector256.Min(m0, Squared(ref x0, ref y0, ref u0, ref v0, 0, qx, qy, qu, qv));
                m1 = Vector256.Min(m1, Squared(ref x0, ref y0, ref u0, ref v0, 8, qx, qy, qu, qv));
                m2 = Vector256.Min(m2, Squared(ref x0, ref y0, ref u0, ref v0, 16, qx, qy, qu, qv));
                m3 = Vector256.Min(m3, Squared(ref x0, ref y0, ref u0, ref v0, 24, qx, qy, qu, qv));
            }
            Vector256.Sqrt(m0).CopyTo(_colMin);
            Vector256.Sqrt(m1).CopyTo(_colMin.Slice(8));
            Vector256.Sqrt(m2).CopyTo(_colMin.Slice(16));
            Vector256.Sqrt(m3).CopyTo(_colMin.Slice(24));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector256<float> Squared(ref float x0, ref float y0, ref float u0, ref float v0, nuint j,
            Vector256<float> qx, Vector256<float> qy, Vector256<float> qu, Vector256<float> qv)
        {
            var dx = Vector256.LoadUnsafe(ref x0, j) - qx;
            var dy = Vector256.LoadUnsafe(ref y0, j) - qy;
            var du = Vector256.LoadUnsafe(ref u0, j) - qu;
            var dv = Vector256.LoadUnsafe(ref v0, j) - qv;
            return Vector256.FusedMultiplyAdd(dx, dx, Vector256.FusedMultiplyAdd(dy, dy, Vector256.FusedMultiplyAdd(du, du, dv * dv)));
        }

        /// <summary>
        /// The least <see cref="Floor"/> over all pass starts, in one sweep: with weights 1 - k/n,
        /// the floor from start s is S - (T - s·S + n·P(s)) / n, where S sums the nearest distances,
        /// T sums them times their index and P(s) sums those before s.
        /// </summary>
        private static float BestFloor(ReadOnlySpan<float> nearest)
        {
            float sum = 0, indexed = 0;
            for (int j = 0; j < CloudSize; j++) { sum += nearest[j]; indexed += j * nearest[j]; }
            float best = float.PositiveInfinity, before = 0;
            for (int start = 0, j = 0; start < CloudSize; start += StartStep)
            {
                for (; j < start; j++) before += nearest[j];
                best = MathF.Min(best, sum - (indexed - start * sum + CloudSize * before) / CloudSize);
            }
            return best;
        }

        /// <summary>
        /// Weighted mean distance of the greedy pairing, taken both ways round (query to pattern and
        /// pattern to query, each from its best start) and the worse of the two kept, or +∞ once it
        /// is certain not to come under <paramref name="bound"/>. Each cloud must cover the other: a
        /// drawing that follows only part of a pattern, or a pattern that lies along part of a longer
        /// drawing, is far from it either way.
        /// </summary>
        public readonly float Cloud(float[] px, float[] py, float[] pu, float[] pv, float bound)
        {
            FillDistances(px, py, pu, pv);
            // Abandoned passes report +∞, so the bound itself can never come back as a distance.
            float limit = float.IsFinite(bound) ? bound * WeightSum : float.PositiveInfinity;
            float patternWay = float.PositiveInfinity, queryWay = float.PositiveInfinity;
            for (int start = 0; start < CloudSize; start += StartStep)
                patternWay = MathF.Min(patternWay, Pass(start, _transposed, _colMin, MathF.Min(limit, patternWay)));
            if (!float.IsFinite(patternWay)) return float.PositiveInfinity;
            for (int start = 0; start < CloudSize; start += StartStep)
                queryWay = MathF.Min(queryWay, Pass(start, _distance, _rowMin, MathF.Min(limit, queryWay)));
            float mean = MathF.Max(patternWay, queryWay) / WeightSum;
            return mean < bound ? mean : float.PositiveInfinity;
        }

        private static float Floor(ReadOnlySpan<float> nearest, int start)
        {
            float floor = 0;
            for (int k = 0; k < CloudSize; k++) floor += Weights[k] * nearest[(start + k) % CloudSize];
            return floor;
        }

        /// <summary>
        /// The full distance tables both ways round for the pairing, and each point's distance to its
        /// nearest point of the other cloud.
        /// </summary>
        private readonly void FillDistances(float[] px, float[] py, float[] pu, float[] pv)
        {
            ref float x0 = ref MemoryMarshal.GetArrayDataReference(px);
            ref float y0 = ref MemoryMarshal.GetArrayDataReference(py);
            ref float u0 = ref MemoryMarshal.GetArrayDataReference(pu);
            ref float v0 = ref MemoryMarshal.GetArrayDataReference(pv);
            ref float d0 = ref MemoryMarshal.GetReference(_distance);
            ref float t0 = ref MemoryMarshal.GetReference(_transposed);
            ref float c0 = ref MemoryMarshal.GetReference(_colMin);
            _colMin.Fill(float.PositiveInfinity);
            for (int i = 0; i < CloudSize; i++)
            {
                var qx = Vector256.Create(_qx[i]);
                var qy = Vector256.Create(_qy[i]);
                var qu = Vector256.Create(_qu[i]);
                var qv = Vector256.Create(_qv[i]);
                var rowMin = Vector256.Create(float.PositiveInfinity);
                for (int c = 0; c < Chunks; c++)
                {
                    nuint j = (nuint)(c * Lanes);
                    var dx = Vector256.LoadUnsafe(ref x0, j) - qx;
                    var dy = Vector256.LoadUnsafe(ref y0, j) - qy;
                    var du = Vector256.LoadUnsafe(ref u0, j) - qu;
                    var dv = Vector256.LoadUnsafe(ref v0, j) - qv;
                    var d = Vector256.Sqrt(dx * dx + dy * dy + du * du + dv * dv);
                    rowMin = Vector256.Min(rowMin, d);
                    Vector256.Min(Vector256.LoadUnsafe(ref c0, j), d).StoreUnsafe(ref c0, j);
                    d.StoreUnsafe(ref d0, (nuint)(i * CloudSize) + j);
                }
                _rowMin[i] = BroadcastMin(rowMin).ToScalar();
            }
            {
                // The pattern-to-query table, computed again the other way round: cheaper than
                // transposing element by element.
                ref float qx0 = ref MemoryMarshal.GetReference(_qx);
                ref float qy0 = ref MemoryMarshal.GetReference(_qy);
                ref float qu0 = ref MemoryMarshal.GetReference(_qu);
                ref float qv0 = ref MemoryMarshal.GetReference(_qv);
                for (int j = 0; j < CloudSize; j++)
                {
                    var x = Vector256.Create(px[j]);
                    var y = Vector256.Create(py[j]);
                    var u = Vector256.Create(pu[j]);
                    var v = Vector256.Create(pv[j]);
                    for (int c = 0; c < Chunks; c++)
                    {
                        nuint i = (nuint)(c * Lanes);
                        var dx = Vector256.LoadUnsafe(ref qx0, i) - x;
                        var dy = Vector256.LoadUnsafe(ref qy0, i) - y;
                        var du = Vector256.LoadUnsafe(ref qu0, i) - u;
                        var dv = Vector256.LoadUnsafe(ref qv0, i) - v;
                        Vector256.Sqrt(dx * dx + dy * dy + du * du + dv * dv).StoreUnsafe(ref t0, (nuint)(j * CloudSize) + i);
                    }
                }
            }
        }

        /// <summary>
        /// One greedy pass from <paramref name="start"/>: each point in turn takes the nearest point of
        /// the other cloud not yet taken. Gives up (returning +∞) as soon as the cost so far plus the
        /// least the remaining points can add reaches the limit.
        /// </summary>
        private readonly float Pass(int start, ReadOnlySpan<float> table, ReadOnlySpan<float> nearest, float limit)
        {
            float floor = Floor(nearest, start);
            if (floor >= limit) return float.PositiveInfinity;

            ref float t0 = ref MemoryMarshal.GetReference(table);
            // Taken points are blocked by +∞ in four registers, so the nearest free point is a plain
            // minimum and no step waits on memory written by the step before.
            var inf = Vector256.Create(float.PositiveInfinity);
            Vector256<float> b0 = default, b1 = default, b2 = default, b3 = default;
            var lane = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
            float sum = 0;
            for (int k = 0; k < CloudSize; k++)
            {
                int i = (start + k) % CloudSize;
                ref float row = ref Unsafe.Add(ref t0, i * CloudSize);
                var c0 = Vector256.LoadUnsafe(ref row, 0) + b0;
                var c1 = Vector256.LoadUnsafe(ref row, 8) + b1;
                var c2 = Vector256.LoadUnsafe(ref row, 16) + b2;
                var c3 = Vector256.LoadUnsafe(ref row, 24) + b3;
                var m = BroadcastMin(Vector256.Min(Vector256.Min(c0, c1), Vector256.Min(c2, c3)));
                uint hits = Vector256.Equals(c0, m).ExtractMostSignificantBits()
                    | Vector256.Equals(c1, m).ExtractMostSignificantBits() << 8
                    | Vector256.Equals(c2, m).ExtractMostSignificantBits() << 16
                    | Vector256.Equals(c3, m).ExtractMostSignificantBits() << 24;
                int pick = hits == 0 ? 0 : BitOperations.TrailingZeroCount(hits);
                var taken = Vector256.Equals(lane, Vector256.Create(pick & (Lanes - 1))).AsSingle();
                switch (pick / Lanes)
                {
                    case 0: b0 = Vector256.ConditionalSelect(taken, inf, b0); break;
                    case 1: b1 = Vector256.ConditionalSelect(taken, inf, b1); break;
                    case 2: b2 = Vector256.ConditionalSelect(taken, inf, b2); break;
                    default: b3 = Vector256.ConditionalSelect(taken, inf, b3); break;
                }
                float min = m.ToScalar();
                sum += Weights[k] * min;
                floor -= Weights[k] * nearest[i];
                if (!(sum + floor < limit)) return float.PositiveInfinity;
            }
            return sum;
        }

        /// <summary>The smallest lane, in every lane.</summary>
        private static Vector256<float> BroadcastMin(Vector256<float> v)
        {
            var half = Vector128.Min(v.GetLower(), v.GetUpper());
            half = Vector128.Min(half, Vector128.Shuffle(half, Vector128.Create(2, 3, 0, 1)));
            half = Vector128.Min(half, Vector128.Shuffle(half, Vector128.Create(1, 0, 3, 2)));
            return Vector256.Create(half, half);
        }
    }
}
