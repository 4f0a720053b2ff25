namespace Ruvo.Game.Amounts;

/// <summary>Where a count-up writes its text: the engine's text label implements it.</summary>
public interface ITextTarget
{
    string Text { set; }
}
