namespace Mudra.Game.Hongbao;

using Mudra.Game.Channel.Sdk;

/// <summary>
/// The balance and the new-user flag, saved as JSON under <see cref="SAVE_KEY"/> (fields in this order).
/// A fresh install stores nothing until the first claim. A damaged or hostile record (not JSON, null,
/// amounts that are not numbers, negative or over 10,000 yuan) is replaced by a fresh one with one log
/// line, and the new-user envelope then counts as claimed: damage never earns a second 8.88.
/// </summary>
public sealed class HongbaoData
{
    public const string SAVE_KEY = "HongbaoStarter.HongbaoData";
    public const float NEW_USER_HONGBAO = 8.88f;
    public const float TIXIAN_CASH = 30f;

    /// <summary>Balance in yuan.</summary>
    public float hongbaoAmount;
    /// <summary>Set by every claim; while false the new-user envelope is offered at start.</summary>
    public bool gotNewUserHongbao;
    /// <summary>Amount of the reward envelope last offered, in yuan.</summary>
    public float _USER_HONGBAO = NEW_USER_HONGBAO;

    /// <summary>The shared record, read from the preference store on first use.</summary>
    public static HongbaoData inst
    {
        get
        {
            var state = HongbaoState.Current;
            return state.data ??= Load();
        }
    }

    public long BalanceCents() => Yuan.ToCents(hongbaoAmount);

    /// <summary>Adds to the balance (kept within 0 to 10,000 yuan); not saved here.</summary>
    public void Credit(long cents) => hongbaoAmount = Yuan.ToYuan(BalanceCents() + Math.Max(0, cents));

    /// <summary>Writes the record and flushes the store: money is never left waiting in memory.</summary>
    public void Save()
    {
        if (Store()) Prefs.Save();
    }

    /// <summary>Writes the record and starts flushing the store (see <see cref="Prefs.StartSave"/>): whoever shows
    /// the new balance waits for the returned save, so money shown is never only in memory.</summary>
    public PendingSave StartSave()
    {
        Store();
        return Prefs.StartSave();
    }

    bool Store()
    {
        var json = JsonRecords.ToJson(this, HongbaoJson.Records.HongbaoData);
        if (json == null) return false;
        Prefs.SetString(SAVE_KEY, json);
        return true;
    }

    static HongbaoData Load()
    {
        var text = Prefs.GetString(SAVE_KEY, "");
        if (text.Length == 0) return new HongbaoData();
        if (JsonRecords.TryFromJson(text, HongbaoJson.Records.HongbaoData, out var read, out var error) && read.IsSound(out error)) return read;
        Log.Error($"[HONGBAO] the stored envelope record is damaged ({error}); a fresh record replaces it, the new-user envelope counted as claimed");
        var fresh = new HongbaoData { gotNewUserHongbao = true };
        fresh.Save();
        return fresh;
    }

    bool IsSound(out string error)
    {
        error = !InRange(hongbaoAmount) ? $"balance {hongbaoAmount}" : !InRange(_USER_HONGBAO) ? $"last offer {_USER_HONGBAO}" : "";
        return error.Length == 0;
    }

    static bool InRange(float yuan) => float.IsFinite(yuan) && yuan >= 0 && yuan <= ChannelSettingsFile.MaxEnvelopeYuan;
}
