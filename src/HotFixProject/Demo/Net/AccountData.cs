using System.Collections.Generic;

namespace HotFixProject.Demo.Net;

/// <summary>The server's account packet: gold, the next battle's level and the building levels.</summary>
public sealed class AccountData
{
    public long gold;
    public int level;
    public Dictionary<string, int>? buildings;
}
