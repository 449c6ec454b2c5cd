using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Game.Behaviours;

/// <summary>
/// The HUD's damage gauge: <see cref="fill"/> shows the driven truck's <see cref="ImpactDamage"/>
/// as a share of a full gauge, <see cref="readout"/> the percentage, and the fill turns from
/// <see cref="lightColor"/> to <see cref="heavyColor"/> past <see cref="HeavyFrom"/>. The truck is
/// placed after the HUD stands, so it is looked for twice a second until found.
/// </summary>
public sealed class DamageGauge : Behaviour
{
    public const int HeavyFrom = 50;

    public UiImage? fill;
    public UiText? readout;
    public Color lightColor = new(1f, 0.72f, 0.2f);
    public Color heavyColor = new(0.92f, 0.25f, 0.2f);
    public string playerTag = "Player";

    private ImpactDamage? _truck;
    private float _lookAgain;
    private int _shown = -1;

    /// <summary>The truck's damage read, once found.</summary>
    public ImpactDamage? Truck => _truck.Exists() ? _truck : null;

    protected override void OnAfterFrame()
    {
        if (!_truck.Exists())
        {
            _lookAgain -= Runtime.Clock.UnscaledDeltaTime;
            if (_lookAgain > 0f)
            {
                Show(0);
                return;
            }

            _lookAgain = 0.5f;
            var truck = Runtime.FindWithTag(playerTag);
            _truck = truck?.GetBehaviour<ImpactDamage>() ?? truck?.GetBehaviourInParent<ImpactDamage>();
            if (_truck is null)
            {
                Show(0);
                return;
            }
        }

        Show(_truck!.damage);
    }

    private void Show(int damage)
    {
        if (damage == _shown)
        {
            return;
        }

        _shown = damage;
        if (fill is not null)
        {
            fill.FillAmount = Math.Clamp(damage / (float)DamageRule.FullGauge, 0f, 1f);
            fill.Color = damage >= HeavyFrom ? heavyColor : lightColor;
        }

        if (readout is not null)
        {
            readout.Text = damage.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
