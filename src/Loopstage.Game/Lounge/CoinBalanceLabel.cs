using System.Globalization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>Shows the coin balance as "X n" and follows every change while it is shown.</summary>
public class CoinBalanceLabel : Component
{
    public TextLabel? text;
    private readonly Action _refresh;

    public CoinBalanceLabel() => _refresh = Refresh;

    protected override void OnEnable()
    {
        GameManager.Instance.OnCoinChanged.Add(_refresh);
        Refresh();
    }

    protected override void OnDisable() => GameManager.Instance.OnCoinChanged.Remove(_refresh);

    private void Refresh()
    {
        if (text is not null) text.Text = "X " + GameManager.Instance.GetCurrency(Currency_Type.Coin).ToString(CultureInfo.InvariantCulture);
    }
}
