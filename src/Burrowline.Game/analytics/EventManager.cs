using System.Globalization;
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Vantrel.Core.Patterns.Creational;

namespace Vantrel;

/// <summary>The level-start report that reaches the publisher: which stage the player is in, counted from 1.</summary>
public sealed class EventManager : Singleton<EventManager>
{
    public void SendLevelStartEvent(int level)
    {
        Log.Info("===========玩家进入了空间, = " + (level + 1).ToString(CultureInfo.InvariantCulture));
        BurrowTJ.SlefInGame("stage_in", level + 1);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "LevelStartEvent for level {0} attempted to be sent", level));
    }
}
