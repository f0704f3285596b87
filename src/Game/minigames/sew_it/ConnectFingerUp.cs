namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// The stage's finger-up relay. Its <see cref="TouchUp"/> switches the stage's holes back ON
/// (<see cref="StageManager.TouchDown"/>): the names cross over.
/// </summary>
public class ConnectFingerUp : SpinCycle.Engine.FingerUpRelay
{
    public StageManager stageManager;

    public void TouchUp() => stageManager?.TouchDown();
}
