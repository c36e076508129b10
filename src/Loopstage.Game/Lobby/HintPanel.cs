using System.Globalization;
using Loopstage.Engine.Core;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Lobby;

/// <summary>Shows the hint of a locked lobby button: the entry "Hint" + <see cref="stageIdx"/>, fetched each time it is shown.</summary>
public sealed class HintPanel : Component
{
    public LocalizedText? _localEvents;

    /// <summary>Which hint to show; written by the lock before the panel is shown.</summary>
    public int stageIdx;

    protected override void OnEnable()
    {
        if (_localEvents is null) return;
        Log.Info("stageIdx: {0}", stageIdx);
        _localEvents.EntryKey = "Hint" + stageIdx.ToString(CultureInfo.InvariantCulture);
    }
}
