using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Events;

/// <summary>A wired callback list with the damage a breaker dealt and the block that took it.</summary>
public class BlockDamageEvent : EngineEvent<float, Block>;

/// <summary>A wired callback list with a block.</summary>
public class BlockEngineEvent : EngineEvent<Block>;
