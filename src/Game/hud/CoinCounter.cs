using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// The wallet's coins on the HUD, counting up to each new sum over <c>_countSeconds</c> so an enemy shot down
/// shows as coins coming in; a spend shows at once. Writes the label only when the shown figure changes.
/// </summary>
[RequireComponent(typeof(Text))]
public sealed class CoinCounter : Behaviour
{
    [SerializeField, Range(0, 10)] private float _countSeconds = 0.5f;

    private Text _text = null!;
    private PlayerWallet _wallet = null!;
    private long _from;
    private long _to;
    private float _elapsed;
    private long _shown = -1;

    /// <summary>The figure on the label now.</summary>
    public long Shown => _shown;

    protected override void Start()
    {
        _text = GetComponent<Text>()!;
        _wallet = World.GetService<PlayerWallet>();
        // A scene starts with the sum as it stands: what the last run earned was counted up there.
        _from = _to = _wallet.Coins;
        Show(_to);
    }

    protected override void LateUpdate()
    {
        long coins = _wallet.Coins;
        if (coins != _to)
        {
            _from = coins > _to ? _shown : coins;
            _to = coins;
            _elapsed = 0f;
        }
        _elapsed += Time.DeltaTime;
        float share = _countSeconds > 0f ? Math.Clamp(_elapsed / _countSeconds, 0f, 1f) : 1f;
        Show(_from + (long)((_to - _from) * (double)share));
    }

    private void Show(long coins)
    {
        if (coins == _shown) return;
        _shown = coins;
        Span<char> line = stackalloc char[24];
        _text.SetValue(line[..CoinFormat.Write(line, coins)]);
    }
}
