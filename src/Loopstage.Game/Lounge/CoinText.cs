using System.Globalization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>The coin balance label; follows every change of the balance while it exists.</summary>
public sealed class CoinText : Component
{
    public TextLabel? _text;
    private readonly Action _refresh;

    public CoinText()
    {
        _refresh = RefreshText;
    }

    protected override void Awake() => GameManager.Instance.OnCoinChanged.Add(_refresh);

    protected override void Start() => RefreshText();

    public void RefreshText()
    {
        if (_text is not null) _text.Text = GameManager.Instance.GetCurrency(Currency_Type.Coin).ToString(CultureInfo.InvariantCulture);
    }

    // The game state outlives the scene, so a closed lounge's label must not stay subscribed.
    protected override void OnDestroy() => GameManager.Instance.OnCoinChanged.Remove(_refresh);
}
