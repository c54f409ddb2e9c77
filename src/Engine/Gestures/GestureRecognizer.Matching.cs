using System.Numerics;
using System.Runtime.InteropServices;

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

    /// <summary>Per-call working state, all in caller-provided stack memory.</summary>
    private ref struct Matcher
    {
        private readonly Span<float> _distance;
        private readonly Span<float> _qx, _qy, _qu, _qv, _rowMin, _colMin;
        private readonly Span<float> _taken;

        public Matcher(Span<float> distance, Span<float> scratch)
        {
            _distance = distance;
            _qx = scratch.Slice(0, CloudSize);
            _qy = scratch.Slice(CloudSize, CloudSize);
            _rowMin = scratch.Slice(2 * CloudSize, CloudSize);
            _colMin = scratch.Slice(3 * CloudSize, CloudSize);
            _taken = scratch.Slice(4 * CloudSize, CloudSize);
            _qu = scratch.Slice(5 * CloudSize, CloudSize);
            _qv = scratch.Slice(6 * CloudSize, CloudSize);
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
        /// Weighted mean distance of the best greedy pairing, both ways round (query to pattern and
        /// pattern to query), or +∞ once it is certain not to come under <paramref name="bound"/>.
        /// </summary>
        public readonly float Cloud(float[] px, float[] py, float[] pu, float[] pv, float bound)
        {
            FillDistances(px, py, pu, pv);
            float limit = float.IsFinite(bound) ? bound * WeightSum : float.PositiveInfinity;
            for (int start = 0; start < CloudSize; start += StartStep)
            {
                limit = MathF.Min(limit, Pass(start, transposed: false, limit));
                limit = MathF.Min(limit, Pass(start, transposed: true, limit));
            }
            float mean = limit / WeightSum;
            return mean < bound ? mean : float.PositiveInfinity;
        }

        private readonly void FillDistances(float[] px, float[] py, float[] pu, float[] pv)
        {
            int width = Vector<float>.Count;
            ref float x0 = ref MemoryMarshal.GetArrayDataReference(px);
            ref float y0 = ref MemoryMarshal.GetArrayDataReference(py);
            ref float u0 = ref MemoryMarshal.GetArrayDataReference(pu);
            ref float v0 = ref MemoryMarshal.GetArrayDataReference(pv);
            ref float d0 = ref MemoryMarshal.GetReference(_distance);
            ref float c0 = ref MemoryMarshal.GetReference(_colMin);
            for (int j = 0; j < CloudSize; j += width)
                Vector.StoreUnsafe(new Vector<float>(float.PositiveInfinity), ref c0, (nuint)j);
            for (int i = 0; i < CloudSize; i++)
            {
                var qx = new Vector<float>(_qx[i]);
                var qy = new Vector<float>(_qy[i]);
                var qu = new Vector<float>(_qu[i]);
                var qv = new Vector<float>(_qv[i]);
                var rowMin = new Vector<float>(float.PositiveInfinity);
                for (int j = 0; j < CloudSize; j += width)
                {
                    var dx = Vector.LoadUnsafe(ref x0, (nuint)j) - qx;
                    var dy = Vector.LoadUnsafe(ref y0, (nuint)j) - qy;
                    var du = Vector.LoadUnsafe(ref u0, (nuint)j) - qu;
                    var dv = Vector.LoadUnsafe(ref v0, (nuint)j) - qv;
                    var d = Vector.SquareRoot(dx * dx + dy * dy + du * du + dv * dv);
                    Vector.StoreUnsafe(d, ref d0, (nuint)(i * CloudSize + j));
                    rowMin = Vector.Min(rowMin, d);
                    Vector.StoreUnsafe(Vector.Min(Vector.LoadUnsafe(ref c0, (nuint)j), d), ref c0, (nuint)j);
                }
                float m = rowMin[0];
                for (int k = 1; k < width; k++) m = MathF.Min(m, rowMin[k]);
                _rowMin[i] = m;
            }
        }

        /// <summary>
        /// One greedy pass from <paramref name="start"/>: each point in turn takes the nearest point of
        /// the other cloud not yet taken. Gives up (returning at least <paramref name="limit"/>) as soon
        /// as the cost so far plus the least the remaining points can add reaches the limit.
        /// </summary>
        private readonly float Pass(int start, bool transposed, float limit)
        {
            var nearest = transposed ? _colMin : _rowMin;
            float floor = 0;
            for (int k = 0; k < CloudSize; k++) floor += Weights[k] * nearest[(start + k) % CloudSize];
            if (floor >= limit) return limit;

            _taken.Clear();
            int rowStride = transposed ? 1 : CloudSize, colStride = transposed ? CloudSize : 1;
            float sum = 0;
            for (int k = 0; k < CloudSize; k++)
            {
                int i = (start + k) % CloudSize;
                float min = float.PositiveInfinity;
                int pick = 0;
                int row = i * rowStride;
                for (int j = 0; j < CloudSize; j++)
                {
                    if (_taken[j] != 0) continue;
                    float d = _distance[row + j * colStride];
                    if (d < min) { min = d; pick = j; }
                }
                _taken[pick] = 1;
                sum += Weights[k] * min;
                floor -= Weights[k] * nearest[i];
                if (sum + floor >= limit) return limit;
            }
            return sum;
        }
    }
}
