namespace Upshot.Game;

/// <summary>Bus signal: the quest target or the collected count changed.</summary>
public class EventQuest
{
}
