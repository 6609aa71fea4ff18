/*
 * Changes the move count by one in either direction and broadcasts the same event each time, so
 * listeners need to read the new count themselves.
 */
using Common.Extensions;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Managements.Commands;

/// <summary>Spends one move (none while moves are unlimited); the undo gives it back. Both broadcast the player move.</summary>
public sealed class PlayerMoveCommand : IGameCommand
{
    private readonly IGameService _gameService;
    private readonly IEvent? _event;

    public PlayerMoveCommand(IServiceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _gameService = provider.GetService<IGameService>() ?? throw new InvalidOperationException("No game service is registered.");
        _event = provider.GetService<IEvent>();
    }

    public void Execute()
    {
        // Neither unlimited moves nor a count of zero is tested here, so such rules have to sit
        // behind PlayerMoves.
        _gameService.PlayerMoves -= 1;
        _event?.BroadcastEvent(EEventType.OnPlayerMove);
    }

    public void Undo()
    {
        _gameService.PlayerMoves += 1;
        _event?.BroadcastEvent(EEventType.OnPlayerMove);
    }
}
