/*
 * Fixes the payload type of the generic channel, giving non-generic names that listener components
 * use as type arguments.
 */
namespace Vantrel.Burrowline.Events.Channels;

public class BoolEventChannel : Events.EventChannel<bool>;

public class IntEventChannel : Events.EventChannel<int>;

public class FloatEventChannel : Events.EventChannel<float>;

public class StringEventChannel : Events.EventChannel<string>;

public class BoolArrayEventChannel : Events.EventChannel<bool[]>;
