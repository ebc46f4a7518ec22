using System;
using System.Collections.Generic;

namespace HotFixProject.Manager;

/// <summary>What the network panel shows: the connection status, the latest lines, and whether to offer a reconnect.</summary>
public sealed class NetworkPanelState
{
    public const int MAX_LINES = 12;

    private readonly List<string> _lines = new List<string>();

    /// <summary>One-line status ("Connecting", "Signed in as …", "Disconnected" …).</summary>
    public string Status { get; private set; } = "Offline";

    /// <summary>True when the connection is gone and the panel offers a reconnect.</summary>
    public bool CanReconnect { get; private set; }

    /// <summary>The latest lines, oldest first (at most <see cref="MAX_LINES"/>).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Raised after every change, for the panel to redraw.</summary>
    public event Action? Changed;

    public void SetStatus(string status, bool canReconnect)
    {
        Status = status;
        CanReconnect = canReconnect;
        Changed?.Invoke();
    }

    public void AddLine(string line)
    {
        _lines.Add(line);
        if (_lines.Count > MAX_LINES)
        {
            _lines.RemoveAt(0);
        }

        Changed?.Invoke();
    }

    public void Reset()
    {
        _lines.Clear();
        Status = "Offline";
        CanReconnect = false;
        Changed?.Invoke();
    }
}
