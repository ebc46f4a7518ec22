using System.Collections.Frozen;

namespace Qorv.Shell.Entities;

/// <summary>
/// The message routing of an entity manager: each name it handles leads to one action (create, remove, the camera
/// entity, the entity the message names); other names and a message without a name are ignored.
/// </summary>
internal sealed class EntityRouter
{
    private readonly FrozenDictionary<string, Action<Message>> _routes;

    private EntityRouter(Dictionary<string, Action<Message>> routes) => _routes = routes.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Runs the action of the message's name, if there is one.</summary>
    public void Route(Message? message)
    {
        if (message?.Name is { } name && _routes.TryGetValue(name, out var route))
        {
            route(message);
        }
    }

    /// <summary>Collects a manager's routes; a name given twice is a programming error.</summary>
    public sealed class Builder
    {
        private readonly Dictionary<string, Action<Message>> _routes = new(StringComparer.Ordinal);

        /// <summary>Sends every message named in <paramref name="names"/> to <paramref name="route"/>.</summary>
        public Builder On(IEnumerable<string> names, Action<Message> route)
        {
            foreach (var name in names)
            {
                _routes.Add(name, route);
            }

            return this;
        }

        /// <summary>Sends the messages named <paramref name="name"/> to <paramref name="route"/>.</summary>
        public Builder On(string name, Action<Message> route) => On([name], route);

        /// <summary>The router.</summary>
        public EntityRouter Build() => new(_routes);
    }
}
