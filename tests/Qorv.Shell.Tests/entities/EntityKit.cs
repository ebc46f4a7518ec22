using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.entities;

/// <summary>A fresh shell host at 10 frames a second (0.1 s a step) with both entity managers added and initialised, as start-up does.</summary>
internal sealed class EntityKit : IDisposable
{
    public EntityKit(int width = 720, int height = 1280)
    {
        F = new ShellFixture(fps: 10);
        F.Host.Screen.Width = width;
        F.Host.Screen.Height = height;
        var go = new GameObject("Managers");
        Battle = go.AddComponent<EntityMonoManager>();
        Npcs = go.AddComponent<NpcEntityMonoManager>();
        Battle.Init();
        Npcs.Init();
    }

    public ShellFixture F { get; }

    public EntityMonoManager Battle { get; }

    public NpcEntityMonoManager Npcs { get; }

    /// <summary>Creates an NPC named "NPC_<paramref name="id"/>" at <paramref name="at"/>, with a move part of <paramref name="speed"/> unless it is null.</summary>
    public NpcMEntity Npc(string id, Vector3 at = default, float? speed = 1f)
    {
        var go = new GameObject("NPC_" + id);
        go.Transform.Position = at;
        Npcs.OnMessage(new Message(EntityMessage.CREATE_NPC, go, id));
        if (speed is { } s)
        {
            Npcs.OnMessage(new Message(EntityMessage.ADD_MOVE_PART, s, id));
        }

        return (NpcMEntity)Npcs.Entities[id];
    }

    /// <summary>Sends a message to the NPC manager.</summary>
    public void Send(string name, object? body, string id) => Npcs.OnMessage(new Message(name, body, id));

    /// <summary>Gives the NPC a move-over callback.</summary>
    public void OnMoveOver(string id, Action callback) =>
        Npcs.OnMessage(new Message(EntityMessage.ENTITY_MOVE_ADD_MOVE_OVER_CALLBACK, callback, id));

    public void Step(int frames = 1) => F.Host.Step(frames);

    public void Dispose() => F.Dispose();
}
