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
        private readonly Span<float> _qx, _qy, _qu, _qv, _rowMin, _colMin, _blocked;

        /// <param name="tables">Room for two 32×32 tables.</param>
        /// <param name="scratch">Room for seven rows of 32.</param>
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
            _blocked = scratch.Slice(6 * CloudSize, CloudSize);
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

        /// <summary>
        /// A quick floor under <see cref="Cloud"/>: every point paired with its nearest point, taken or
        /// not, for the most favourable start.
        /// </summary>
        public readonly float LowerBound(float[] px, float[] py, float[] pu, float[] pv)
        {
            FillDistances(px, py, pu, pv, withTables: false);
            float floor = float.PositiveInfinity;
            for (int start = 0; start < CloudSize; start += StartStep)
            {
                floor = MathF.Min(floor, Floor(_rowMin, start));
                floor = MathF.Min(floor, Floor(_colMin, start));
            }
            return floor / WeightSum;
        }

        /// <summary>
        /// Weighted mean distance of the best greedy pairing, both ways round (query to pattern and
        /// pattern to query), or +∞ once it is certain not to come under <paramref name="bound"/>.
        /// </summary>
        public readonly float Cloud(float[] px, float[] py, float[] pu, float[] pv, float bound)
        {
            FillDistances(px, py, pu, pv, withTables: true);
            float limit = float.IsFinite(bound) ? bound * WeightSum : float.PositiveInfinity;
            for (int start = 0; start < CloudSize; start += StartStep)
            {
                limit = MathF.Min(limit, Pass(start, _distance, _rowMin, limit));
                limit = MathF.Min(limit, Pass(start, _transposed, _colMin, limit));
            }
            float mean = limit / WeightSum;
            return mean < bound ? mean : float.PositiveInfinity;
        }

        private static float Floor(ReadOnlySpan<float> nearest, int start)
        {
            float floor = 0;
            for (int k = 0; k < CloudSize; k++) floor += Weights[k] * nearest[(start + k) % CloudSize];
            return floor;
        }

        /// <summary>
        /// Each point's distance to its nearest point of the other cloud, and with
        /// <paramref name="withTables"/> the full distance tables both ways round for the pairing.
        /// </summary>
        private readonly void FillDistances(float[] px, float[] py, float[] pu, float[] pv, bool withTables)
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
                    if (!withTables) continue;
                    d.StoreUnsafe(ref d0, (nuint)(i * CloudSize) + j);
                    for (int l = 0; l < Lanes; l++) Unsafe.Add(ref t0, (c * Lanes + l) * CloudSize + i) = d[l];
                }
                _rowMin[i] = HorizontalMin(rowMin);
            }
        }

        /// <summary>
        /// One greedy pass from <paramref name="start"/>: each point in turn takes the nearest point of
        /// the other cloud not yet taken. Gives up (returning at least <paramref name="limit"/>) as soon
        /// as the cost so far plus the least the remaining points can add reaches the limit.
        /// </summary>
        private readonly float Pass(int start, ReadOnlySpan<float> table, ReadOnlySpan<float> nearest, float limit)
        {
            float floor = Floor(nearest, start);
            if (floor >= limit) return limit;

            _blocked.Clear();
            ref float t0 = ref MemoryMarshal.GetReference(table);
            ref float b0 = ref MemoryMarshal.GetReference(_blocked);
            float sum = 0;
            for (int k = 0; k < CloudSize; k++)
            {
                int i = (start + k) % CloudSize;
                ref float row = ref Unsafe.Add(ref t0, i * CloudSize);
                // A taken point is blocked by +∞, so the nearest free point is a plain minimum.
                var c0 = Vector256.LoadUnsafe(ref row, 0) + Vector256.LoadUnsafe(ref b0, 0);
                var c1 = Vector256.LoadUnsafe(ref row, 8) + Vector256.LoadUnsafe(ref b0, 8);
                var c2 = Vector256.LoadUnsafe(ref row, 16) + Vector256.LoadUnsafe(ref b0, 16);
                var c3 = Vector256.LoadUnsafe(ref row, 24) + Vector256.LoadUnsafe(ref b0, 24);
                float min = HorizontalMin(Vector256.Min(Vector256.Min(c0, c1), Vector256.Min(c2, c3)));
                var m = Vector256.Create(min);
                uint hits = Vector256.Equals(c0, m).ExtractMostSignificantBits()
                    | Vector256.Equals(c1, m).ExtractMostSignificantBits() << 8
                    | Vector256.Equals(c2, m).ExtractMostSignificantBits() << 16
                    | Vector256.Equals(c3, m).ExtractMostSignificantBits() << 24;
                int pick = hits == 0 ? 0 : BitOperations.TrailingZeroCount(hits);
                _blocked[pick] = float.PositiveInfinity;
                sum += Weights[k] * min;
                floor -= Weights[k] * nearest[i];
                if (!(sum + floor < limit)) return limit;
            }
            return sum;
        }

        private static float HorizontalMin(Vector256<float> v)
        {
            var half = Vector128.Min(v.GetLower(), v.GetUpper());
            return MathF.Min(MathF.Min(half[0], half[1]), MathF.Min(half[2], half[3]));
        }
    }
}
