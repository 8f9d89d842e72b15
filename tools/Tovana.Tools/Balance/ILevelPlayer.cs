using Tovana.Bot;

namespace Tovana.Tools.Balance;

/// <summary>Plays one level once, from scratch, and tells what happened. Called on one thread per call; calls on several threads run at once.</summary>
internal interface ILevelPlayer
{
    RunRecord Play(int level, int seed, BotPolicy policy);
}
