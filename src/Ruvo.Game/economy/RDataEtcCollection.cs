using Ruvo.Engine.Reactive;

namespace Ruvo.Game.Economy;

/// <summary>An owned collection item; its options count whether it is switched on or not.</summary>
public class RDataEtcCollection : RDataEtc
{
    public RDataEtcCollection()
    {
    }

    public RDataEtcCollection(int _id, int _level, bool _on)
        : base(_id, _level)
    {
        On.Value = _on;
    }

    /// <summary>The item is shown in the scene.</summary>
    public ObservableValue<bool> On { get; } = new(false);

    public void SetOn(bool on) => On.Value = on;
}
