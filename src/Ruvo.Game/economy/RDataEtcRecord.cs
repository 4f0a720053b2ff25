namespace Ruvo.Game.Economy;

/// <summary>A time stamp under a text key (tutorials seen, advert offers watched). Its numeric id stays 0.</summary>
public class RDataEtcRecord : RDataEtc
{
    public const string AD_WATCH_KEY = "ad_complete_key";

    protected string id_str = string.Empty;
    protected DateTime timeVal;

    /// <summary>Stored and loaded with the record; the game itself does not read it.</summary>
    public string strVal = string.Empty;

    /// <summary>Stored and loaded with the record; the game itself does not read it.</summary>
    public int intVal;

    public RDataEtcRecord()
    {
    }

    public RDataEtcRecord(string _id, string _strVal, int _intVal, DateTime _timeVal)
    {
        id_str = _id;
        strVal = _strVal;
        intVal = _intVal;
        timeVal = _timeVal;
    }

    public string IDStr => id_str;

    /// <summary>The time stamp, local time.</summary>
    public DateTime TimeVal => timeVal;

    /// <summary>Raised by every <see cref="SetTimeVal"/>, also when the time did not change.</summary>
    public event Action<DateTime>? onChangeTime;

    public void SetTimeVal(DateTime _timeVal)
    {
        timeVal = _timeVal;
        onChangeTime?.Invoke(_timeVal);
    }
}
