using Vantrel.Burrowline.BoosterModule;

namespace Vantrel.Burrowline.Events.Channels;

public class BoolEventChannel : Events.EventChannel<bool>;

public class IntEventChannel : Events.EventChannel<int>;

public class FloatEventChannel : Events.EventChannel<float>;

public class StringEventChannel : Events.EventChannel<string>;

public class BoolArrayEventChannel : Events.EventChannel<bool[]>;

/// <summary>Raised with a booster when it starts running on the player.</summary>
public class BoosterAddedEventChannel : Events.EventChannel<Booster>;

/// <summary>Raised with a booster when it stops running on the player.</summary>
public class BoosterRemovedEventChannel : Events.EventChannel<Booster>;
