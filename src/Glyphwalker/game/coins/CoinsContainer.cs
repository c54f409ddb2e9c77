using Engine;

namespace Game.CoinsDrop
{
    /// <summary>
    /// The coins pre-placed in a burst, in five layers by where they sit in its animation. A drop of n
    /// coins fills whole layers front first and picks the rest at random from the next layer, so a
    /// small drop still looks like a burst and not a clump. The first coins handed out carry the
    /// remainder, so a drop's coins add up to its worth whenever the burst holds enough of them.
    /// </summary>
    public sealed class CoinsContainer : Component
    {
        public const int LayerCount = 5;

        public List<Coin> _layer_0_front = new();
        public List<Coin> _layer_1_side = new();
        public List<Coin> _layer_2_badStart = new();
        public List<Coin> _layer_3_onTop = new();
        public List<Coin> _layer_4_broken = new();
        public List<Coin> _allCoins = new();
        public int _count_0;
        public int _count_1;
        public int _count_2;
        public int _count_3;
        public int _count_4;
        public int _totalCount;

        [NotCopied] private int _totalValue;
        [NotCopied] private int _normalCoinValue;
        [NotCopied] private int _costlyCoinsCount;

        public IReadOnlyList<Coin> AllCoins => _allCoins;

        public int TotalCount => _totalCount;

        public List<Coin> Layer(int layer) => layer switch
        {
            0 => _layer_0_front,
            1 => _layer_1_side,
            2 => _layer_2_badStart,
            3 => _layer_3_onTop,
            _ => _layer_4_broken,
        };

        private int CountOf(int layer) => layer switch
        {
            0 => _count_0,
            1 => _count_1,
            2 => _count_2,
            3 => _count_3,
            _ => _count_4,
        };

        /// <summary>
        /// Authoring step, run whenever the burst's layers are edited: a coin listed in several layers stays
        /// only in the most important one (4, 3, 2, 0, then 1), the counts follow, and every list is sorted
        /// by coin name so the stored template is the same however it was edited.
        /// </summary>
        public void Normalize()
        {
            foreach (var (keep, from) in new[] { (4, new[] { 3, 2, 1, 0 }), (3, new[] { 2, 1, 0 }), (2, new[] { 1, 0 }), (0, new[] { 1 }) })
            {
                var kept = new HashSet<Coin>(Layer(keep).Where(c => c != null), ReferenceEqualityComparer.Instance);
                foreach (int layer in from) Layer(layer).RemoveAll(c => c != null && kept.Contains(c));
            }
            _allCoins = Enumerable.Range(0, LayerCount).SelectMany(Layer).ToList();
            _count_0 = _layer_0_front.Count;
            _count_1 = _layer_1_side.Count;
            _count_2 = _layer_2_badStart.Count;
            _count_3 = _layer_3_onTop.Count;
            _count_4 = _layer_4_broken.Count;
            _totalCount = _allCoins.Count;
            Comparison<Coin> byName = (a, b) => string.CompareOrdinal(a?.Name ?? "", b?.Name ?? "");
            for (int layer = 0; layer < LayerCount; layer++) Layer(layer).Sort(byName);
            _allCoins.Sort(byName);
        }

        /// <summary>Shows <paramref name="count"/> coins worth <paramref name="value"/> in all and hides the rest.</summary>
        public void SetCount(int count, int value)
        {
            if (count <= 0)
            {
                SetNone();
                return;
            }
            _totalValue = value;
            _normalCoinValue = GetNormalCoinValue(value, count);
            _costlyCoinsCount = GetCostlyCoinsCount(_normalCoinValue, value, count);
            if (count >= _totalCount)
            {
                SetAll();
                return;
            }
            if (IsCountForLayer_0(count)) SetLayer_0(count);
            else if (IsCountForLayer_1(count)) SetLayer_1(GetCountForLayer_1(count));
            else if (IsCountForLayer_2(count)) SetLayer_2(GetCountForLayer_2(count));
            else if (IsCountForLayer_3(count)) SetLayer_3(GetCountForLayer_3(count));
            else SetLayer_4(GetCountForLayer_4(count));
        }

        public bool IsCountForLayer_0(int count) => count <= Through(0);

        public bool IsCountForLayer_1(int count) => count > Through(0) && count <= Through(1);

        public bool IsCountForLayer_2(int count) => count > Through(1) && count <= Through(2);

        public bool IsCountForLayer_3(int count) => count > Through(2) && count <= Through(3);

        public bool IsCountForLayer_4(int count) => count > Through(3) && count <= Through(4);

        public int GetCountForLayer_1(int count) => count - Through(0);

        public int GetCountForLayer_2(int count) => count - Through(1);

        public int GetCountForLayer_3(int count) => count - Through(2);

        public int GetCountForLayer_4(int count) => count - Through(3);

        /// <summary>Coins in layers 0 to <paramref name="layer"/> together.</summary>
        private int Through(int layer)
        {
            int sum = 0;
            for (int i = 0; i <= layer; i++) sum += CountOf(i);
            return sum;
        }

        public void SetLayer_0(int countInLayer) => SetLayer(0, countInLayer);

        public void SetLayer_1(int countInLayer) => SetLayer(1, countInLayer);

        public void SetLayer_2(int countInLayer) => SetLayer(2, countInLayer);

        public void SetLayer_3(int countInLayer) => SetLayer(3, countInLayer);

        public void SetLayer_4(int countInLayer) => SetLayer(4, countInLayer);

        private void SetLayer(int layer, int countInLayer)
        {
            for (int before = 0; before < layer; before++) ShowLayer(before);
            SetCountOfRandomInLayer(countInLayer, Layer(layer));
            for (int after = layer + 1; after < LayerCount; after++) HideLayer(after);
        }

        public void SetAllLayer_0() => ShowLayer(0);

        public void SetAllLayer_1() => ShowLayer(1);

        public void SetAllLayer_2() => ShowLayer(2);

        public void SetAllLayer_3() => ShowLayer(3);

        public void SetNoneLayer_1() => HideLayer(1);

        public void SetNoneLayer_2() => HideLayer(2);

        public void SetNoneLayer_3() => HideLayer(3);

        public void SetNoneLayer_4() => HideLayer(4);

        private void ShowLayer(int layer)
        {
            foreach (var coin in Layer(layer)) coin?.Setup(true, GetNextCoinValue());
        }

        private void HideLayer(int layer)
        {
            foreach (var coin in Layer(layer)) coin?.Setup(false);
        }

        public void SetCountOfRandomInLayer(int countInLayer, List<Coin> layer)
        {
            layer.Shuffle();
            for (int i = 0; i < layer.Count; i++)
            {
                if (layer[i] == null) continue;
                if (i < countInLayer) layer[i].Setup(true, GetNextCoinValue());
                else layer[i].Setup(false);
            }
        }

        public void SetNone()
        {
            foreach (var coin in _allCoins) coin?.Setup(false);
        }

        public void SetAll()
        {
            foreach (var coin in _allCoins) coin?.Setup(true, GetNextCoinValue());
        }

        public static int GetNormalCoinValue(int totalValue, int coinsCount) => coinsCount == 0 ? 0 : totalValue / coinsCount;

        public static int GetCostlyCoinsCount(int eachCoinValue, int totalValue, int coinsCount) => totalValue - eachCoinValue * coinsCount;

        /// <summary>The worth of the next coin shown: one more than normal while the remainder lasts, then normal, then nothing.</summary>
        public int GetNextCoinValue()
        {
            if (_costlyCoinsCount > 0)
            {
                _costlyCoinsCount--;
                return _normalCoinValue + 1;
            }
            if (_totalValue > 0)
            {
                _totalValue--;
                return _normalCoinValue;
            }
            return 0;
        }

        public void SetCoinsFlyTo(Transform target, CoinsDropEffectSettings settings)
        {
            foreach (var coin in _allCoins) coin?.FlyTo(target, settings);
        }
    }
}
