/*
 * Compares two ways of serialising the same records: generated type metadata and run-time
 * reflection. Case supplies a record, its generated metadata and the reflecting options for each
 * name in Records, and the single theory writes with both and reads the reflected text back.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Mudra.Engine.Storage;
using Mudra.Game.Hongbao;

namespace Mudra.Game.Tests.Core;

using Mudra.Game.Channel.Sdk;

/// <summary>Players' data folders hold records that earlier builds wrote with the reflection-based
/// serialiser: the generated one must write the same text byte for byte and read that text back whole.</summary>
public class StoredJsonTests
{
    /// <summary>
    /// Copies the options and replaces only the resolver, so any difference in the text comes from
    /// the metadata and not from another setting.
    /// </summary>
    static JsonSerializerOptions Reflecting(JsonSerializerOptions o) => new(o) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// Moves many settings off their defaults and puts quotes, a backslash, a newline and Chinese
    /// text in the strings, so that escaping is compared too.
    /// </summary>
    static ChannelSettings Tuned()
    {
        var s = new ChannelSettings { appId = "42", buyerId = "买家", userSerial = "u-7", exitDialog = true, videoSeconds = 2.25f, gameConfigAnswers = false };
        s.gameParams["hbsh"] = "0";
        s.gameParams["note"] = "a\"b\\c\n红包";
        s.positions["banner"] = new AdPositionSettings(AdKind.Rewarded, 4, 0.125f, ready: false);
        s.hongbaoTimeNodes = [new TimeNodesInfo("10秒", 10, 0.01f, 0.3f)];
        return s;
    }

    public static TheoryData<string> Records => ["new-user envelope", "balance", "online time", "channel defaults", "channel tuned"];

    /// <summary>
    /// The names must match those in Records; an unknown one throws.
    /// </summary>
    static (object record, JsonTypeInfo generated, JsonSerializerOptions old) Case(string name)
    {
        var records = JsonRecords.NewOptions();
        var channel = ChannelSettingsFile.Options;
        return name switch
        {
            "new-user envelope" => (new HongbaoData(), HongbaoJson.Records.HongbaoData, Reflecting(records)),
            "balance" => (new HongbaoData { hongbaoAmount = 29.99f, gotNewUserHongbao = true, _USER_HONGBAO = 0.3f }, HongbaoJson.Records.HongbaoData, Reflecting(records)),
            "online time" => (new HongBaoTimeData { _timeNodes = 3, __totleSecondTime = 1799, StartTimeData = "2026-12-24" }, HongbaoJson.Records.HongBaoTimeData, Reflecting(records)),
            "channel defaults" => (new ChannelSettings(), channel.GetTypeInfo(typeof(ChannelSettings)), Reflecting(channel)),
            "channel tuned" => (Tuned(), channel.GetTypeInfo(typeof(ChannelSettings)), Reflecting(channel)),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void The_generated_serialiser_writes_and_reads_what_the_reflecting_one_wrote(string name)
    {
        var (record, generated, old) = Case(name);
        // The record is held as object, so its run-time type is passed to name the contract to
        // write.
        var stored = JsonSerializer.Serialize(record, record.GetType(), old);
        Assert.Equal(stored, JsonSerializer.Serialize(record, generated));
        var read = JsonSerializer.Deserialize(stored, generated);
        // Writing the read record again exposes a value lost on reading: a dropped 29.99 would
        // come back as the default and change the text.
        Assert.Equal(stored, JsonSerializer.Serialize(read, generated));
    }
}
