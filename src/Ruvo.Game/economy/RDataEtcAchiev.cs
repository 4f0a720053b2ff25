/*
 * Keeps one Grade observable for the record's lifetime, so SetAchiev and GradeUp notify existing
 * subscribers; unlike SetData on the base, neither replaces the inherited Level.
 */
using Ruvo.Engine.Reactive;

namespace Ruvo.Game.Economy;

/// <summary>The grade the player has reached in one achievement.</summary>
public class RDataEtcAchiev : RDataEtc
{
    public RDataEtcAchiev()
    {
    }

    public RDataEtcAchiev(int _id, int _grade)
    {
        id = _id;
        Grade.Value = _grade;
    }

    public ObservableValue<int> Grade { get; } = new(0);

    public void SetAchiev(int _id, int _grade)
    {
        id = _id;
        Grade.Value = _grade;
    }

    public void GradeUp() => Grade.Value = Grade.Value + 1;
}
