using System.Globalization;
using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>The level-complete screen's hostage counter: rescued so far, out of the number that opens the bonus level.</summary>
    public sealed class HostageView : Component
    {
        public Text? _currentValue;
        public Text? _targetValue;

        public void Init(int hostage, int target)
        {
            UpdateView(hostage);
            if (_targetValue != null) _targetValue.Content = target.ToString(CultureInfo.InvariantCulture);
        }

        public void UpdateView(int hostage)
        {
            if (_currentValue != null) _currentValue.Content = hostage.ToString(CultureInfo.InvariantCulture);
        }
    }
}
