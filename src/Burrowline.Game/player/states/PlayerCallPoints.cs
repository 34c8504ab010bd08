using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>The drill's sounds: the broken block's cue and the dive's whine.</summary>
public interface IPlayerSounds
{
    void OnBlockBroken(Block block);
    void OnComboModeChanged(bool isInComboMode);
}

/// <summary>The boosters running on the drill; while any runs, the tank is suspended.</summary>
public interface IBoosterCounter
{
    int BoostAmount { get; }
}

/// <summary>The look of the drill being beamed away and back.</summary>
public interface ITeleportationEffect
{
    void Apply(Action completed);
    void Revert(float delay);
}
