using System.Security.Cryptography;
using System.Text;

namespace Mudra.Game.Kit;

using Mudra.Game.Core;

/// <summary>
/// Test groups: each install gets a random id once; the group of a test name is derived from the id
/// and the name, computed once per name and kept, so a player stays in the same group.
/// </summary>
public sealed class ABTestingManager : IAbGroups
{
    const string InstallIdKey = "InstallId";
    readonly KVDataManager _data;
    readonly Dictionary<string, bool> _groups = new();

    public ABTestingManager(KVDataManager data) => _data = data;

    public string InstallId
    {
        get
        {
            var id = _data.GetString(InstallIdKey, "");
            if (id.Length == 0)
            {
                id = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
                _data.SetString(InstallIdKey, id);
            }
            return id;
        }
    }

    public bool IsPlayerSample(string name)
    {
        if (_groups.TryGetValue(name, out var inSample)) return inSample;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(InstallId + "/" + name));
        inSample = (hash[0] & 1) == 1;
        _groups[name] = inSample;
        return inSample;
    }
}
