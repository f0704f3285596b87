using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The player's retention day: whole days since the local midnight of the first run.</summary>
public class Retention : Behaviour
{
    /// <summary>-1 until computed.</summary>
    public int day = -1;

    public int Day { get { if (day < 0) UpdateDay(); return day; } }

    public void StampDayZero() { }
    public void UpdateDay() { day = 0; }
    public DateTime GetToday(int hour) => DateTime.Now.Date.AddHours(hour);
}
