namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// The stage's finger-down relay. Its <see cref="TouchDown"/> switches the stage's holes OFF
/// (<see cref="StageManager.TouchUp"/>): the names cross over.
/// </summary>
public class ConnectFingerDown : SpinCycle.Engine.FingerDownRelay
{
    public StageManager stageManager;

    public void TouchDown() => stageManager?.TouchUp();
}
