/*
 * Turns JSON text into linked C# objects by reflection, with the file name and field path carried
 * along so that a fault can be placed. The constructor first works out which types a "type" tag
 * may name; LoadFolder then reads the files and hands them to LoadFiles, which creates and
 * registers the assets, fills their fields, validates them and enables them, in that order.
 * Convert is the centre of the filling: it picks a rule from the member's declared type and
 * recurses through CreateInstance, Populate and the list helpers for nested values. Assets and tag
 * names belong to one database, while the table of settable members per type is static and shared.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Burrowline.Engine.Assets;

/// <summary>
/// The authored data assets of the game, loaded once from the JSON files of a folder. Each file holds
/// <c>{"assets": [ {"type": "Stage", "id": "stage.0", ...fields} ]}</c>. A field naming another asset
/// holds that asset's id; a field whose type is an interface or an abstract class holds an object with
/// a "type" tag; members marked <c>required</c> must be present. Any fault stops the load with an
/// <see cref="AssetLoadException"/> naming the file, the field and the problem.
/// <para>
/// Everything is found and made by reflection, which a trimmed, natively compiled game supports when its
/// host keeps the data types' assemblies whole (<c>TrimmerRootAssembly</c>); the library vectors a file may
/// write as a list of numbers are kept here (<see cref="ConvertPositional"/>); and a list is made as the
/// member's own type or closed over a class, whose compiled code every list of a class shares. A list of a
/// struct has no such code, so a data type holds structs in an array.
/// </para>
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = KeptWhole)]
[UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole)]
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole)]
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = KeptWhole)]
public sealed class AssetDatabase
{
    private const string KeptWhole = "The data types' assemblies are kept whole by the host and the library types they use are kept here; see the summary.";

    /// <summary>
    /// Keyed by id, case-sensitive and unique across loads and Add. LoadFiles puts an asset in here
    /// before its fields are filled, which is what lets Convert resolve references between assets.
    /// </summary>
    private readonly Dictionary<string, DataAsset> _assets = new(StringComparer.Ordinal);
    /// <summary>
    /// Tag name to concrete type. Filled only by the constructor, so the assemblies given there
    /// settle what files can name.
    /// </summary>
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    /// <param name="assemblies">Where the asset and strategy types live; types are named by their short name.</param>
    /// <exception cref="AssetLoadException">Two data types share a short name: a file naming it could mean either.</exception>
    public AssetDatabase(params Assembly[] assemblies)
    {
        var candidates = new List<Type>();
        // The engine's own assembly is scanned even if the caller leaves it out, and Distinct
        // keeps it from being scanned twice if the caller names it.
        foreach (var assembly in assemblies.Append(typeof(AssetDatabase).Assembly).Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                // Interfaces, abstract classes (static ones included) and open generics cannot be
                // instantiated, so a tag could not produce them.
                if (type.IsAbstract || type.IsGenericTypeDefinition || type.IsInterface || !type.IsClass && !type.IsValueType)
                    continue;
                // The two halves are needed because IsPublic is false for a nested type, even a
                // public one; nested types are judged by IsNestedPublic instead.
                if (type.IsNested && !type.IsNestedPublic || !type.IsNested && !type.IsPublic)
                    continue;
                candidates.Add(type);
            }
        }
        foreach (var type in DataTypes(candidates))
        {
            // Only the types DataTypes kept are compared, so a clash between a data type and an
            // unrelated class does not stop the constructor.
            if (_types.TryGetValue(type.Name, out var other))
                throw new AssetLoadException("data types", "", $"the name '{type.Name}' is taken by both {Describe(other)} and {Describe(type)}; data files name a type by its short name");
            _types.Add(type.Name, type);
        }

        static string Describe(Type type) => $"{type.FullName} ({type.Assembly.GetName().Name})";
    }

    /// <summary>
    /// The types a data file can name by its "type" tag: the assets, and whatever fills a field typed by an
    /// interface or an abstract class anywhere in them (and, in turn, in what fills those fields). Other
    /// types may share a name freely: no file can name them.
    /// </summary>
    private static List<Type> DataTypes(List<Type> candidates)
    {
        // The set of admitted bases starts at DataAsset and grows as types are found. For example,
        // an asset with an IShape field adds IShape, which admits the classes implementing it,
        // whose own fields may add further bases.
        var bases = new HashSet<Type> { typeof(DataAsset) };
        var looked = new HashSet<Type>();
        var found = new List<Type>();
        var grew = true;
        while (grew)
        {
            // A base added late in a pass may admit a candidate that was already passed over, so
            // passes repeat until one finds nothing new. Each type is taken once, which makes the
            // loop end.
            grew = false;
            foreach (var type in candidates)
            {
                if (looked.Contains(type) || !bases.Any(b => b.IsAssignableFrom(type)))
                    continue;
                looked.Add(type);
                found.Add(type);
                CollectTaggedBases(type, bases, []);
                grew = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Adds to bases the interfaces and abstract classes that the fields of this type mention,
    /// walking through concrete field types on the way: an asset holding a plain Wave class whose
    /// field is an ISpawner still yields ISpawner.
    /// </summary>
    private static void CollectTaggedBases(Type type, HashSet<Type> bases, HashSet<Type> visited)
    {
        // Types may refer to themselves or to each other, and the recursion would not end without
        // this check.
        if (!visited.Add(type))
            return;
        // Constructor parameters count as well as settable members, because CreateInstance can
        // take values through them that have no setter.
        var members = Members(type).Values.Select(m => m.Type)
            .Concat(type.GetConstructors().SelectMany(c => c.GetParameters()).Select(p => p.ParameterType));
        foreach (var memberType in members)
        {
            // Strips the wrapping that Convert also sees through, so that both IShape[] and
            // List<IShape> lead to IShape.
            var inner = Nullable.GetUnderlyingType(memberType) ?? memberType;
            if (inner.IsArray)
                inner = inner.GetElementType()!;
            else if (inner.IsGenericType && inner.GetGenericTypeDefinition() is var definition
                && (definition == typeof(List<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IList<>)))
                inner = inner.GetGenericArguments()[0];
            // An asset-typed field holds an id rather than a tagged object, so it adds no base;
            // the asset types are already admitted through DataAsset. The other kinds here have no
            // fields to look into.
            if (inner.IsPrimitive || inner.IsEnum || inner == typeof(string) || typeof(DataAsset).IsAssignableFrom(inner))
                continue;
            if (inner.IsInterface || inner.IsAbstract)
                bases.Add(inner);
            else
                CollectTaggedBases(inner, bases, visited);
        }
    }

    /// <summary>
    /// A live view and not a snapshot: assets added later show up in it, and adding one while
    /// enumerating it makes the enumeration throw.
    /// </summary>
    public IReadOnlyCollection<DataAsset> All => _assets.Values;

    /// <summary>The types a data file can name by its "type" tag.</summary>
    public IReadOnlyCollection<Type> KnownTypes => _types.Values;

    /// <summary>The asset with this id, of type T; a missing or mistyped asset is a programming fault.</summary>
    public T Get<T>(string id) where T : DataAsset =>
        _assets.TryGetValue(id, out var asset)
            ? asset as T ?? throw new InvalidCastException($"Asset '{id}' is a {asset.GetType().Name}, not a {typeof(T).Name}.")
            : throw new KeyNotFoundException($"No asset with id '{id}'.");

    /// <summary>
    /// Gives null both for an unknown id and for an asset of another type, the two cases in which
    /// Get throws.
    /// </summary>
    public T? Find<T>(string id) where T : DataAsset => _assets.TryGetValue(id, out var asset) ? asset as T : null;

    /// <summary>
    /// Evaluated as it is enumerated, so copy the result first if the loop over it adds assets.
    /// Subclasses of T are included.
    /// </summary>
    public IEnumerable<T> OfType<T>() where T : DataAsset => _assets.Values.OfType<T>();

    /// <summary>Adds an asset made in code (tests, generated content).</summary>
    public T Add<T>(T asset) where T : DataAsset
    {
        // Only registers the asset: Validate and OnEnable are not called here. Data files loaded
        // afterwards can refer to it by its id.
        if (!_assets.TryAdd(asset.Id, asset))
            throw new InvalidOperationException($"Asset id '{asset.Id}' is used twice.");
        return asset;
    }

    /// <summary>Loads every *.json file under <paramref name="folder"/> (sorted by path), then enables the assets.</summary>
    public void LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
            throw new AssetLoadException(folder, "", File.Exists(folder) ? "the data folder is a file, not a folder" : "the data folder does not exist");
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
        // The file system gives no fixed order. Sorting ordinally makes the load order, and which
        // of two assets with the same id gets reported, the same on each run.
        Array.Sort(files, StringComparer.Ordinal);
        // Files are named from the folder's parent ("data/stages.json"), whether the folder was given relative or absolute.
        var full = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        // The trailing separator has to be gone by now: the directory name of "/game/data/" is
        // "/game/data", not "/game", and the file names in messages would lose their "data/".
        var parent = Path.GetDirectoryName(full) ?? full;
        // A folder under a data file's name would otherwise be passed over, and its assets reported missing elsewhere.
        var misplaced = Directory.GetDirectories(folder, "*.json", SearchOption.AllDirectories);
        if (misplaced.Length > 0)
        {
            Array.Sort(misplaced, StringComparer.Ordinal);
            throw new AssetLoadException(Path.GetRelativePath(parent, Path.GetFullPath(misplaced[0])), "", "is a folder, not a data file");
        }
        // The Select is lazy, so each file is read when LoadFiles reaches it. A failure in Read
        // therefore surfaces inside that method's loop, where its finally block still disposes the
        // documents parsed so far.
        LoadFiles(files.Select(f => (Path.GetRelativePath(parent, Path.GetFullPath(f)), Read(parent, f))));
    }

    private static string Read(string parent, string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported under the same parent-relative name that LoadFolder gives the file, so read
            // errors and content errors look alike.
            throw new AssetLoadException(Path.GetRelativePath(parent, Path.GetFullPath(file)), "", $"cannot read the file ({e.Message})");
        }
    }

    /// <summary>Loads data given as (name, JSON text) pairs; the name appears in error messages.</summary>
    public void LoadFiles(IEnumerable<(string Name, string Json)> files)
    {
        // The work left for the later passes, in load order. Each Element reads from its
        // document's memory, so the documents must stay undisposed until the fields are filled.
        var pending = new List<(string File, string Path, DataAsset Asset, JsonElement Element)>();
        var documents = new List<JsonDocument>();
        try
        {
            foreach (var (name, json) in files)
            {
                JsonDocument document;
                try
                {
                    document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                }
                catch (JsonException e)
                {
                    throw new AssetLoadException(name, $"line {(e.LineNumber ?? 0) + 1}", $"not valid JSON ({FirstSentence(e.Message)})");
                }
                documents.Add(document);
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("assets", out var list))
                    continue; // Not an asset file (the input action map, for one).
                if (list.ValueKind != JsonValueKind.Array)
                    throw new AssetLoadException(name, "assets", "expected an array of assets");
                var index = 0;
                foreach (var element in list.EnumerateArray())
                {
                    var path = $"assets[{index++}]";
                    var type = ResolveTag(name, path, element, typeof(DataAsset));
                    if (!element.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String || id.GetString() is not { Length: > 0 } idText)
                        throw new AssetLoadException(name, $"{path}.id", "every asset needs a non-empty string id");
                    // A type built through constructor parameters has them converted here, in the
                    // first pass, so an asset id among them can only name an asset registered
                    // earlier. References filled later by Populate may point anywhere.
                    var asset = (DataAsset)CreateInstance(name, path, type, element);
                    asset.Id = idText;
                    // Also catches a clash with assets from an earlier load or from Add, not just
                    // within these files.
                    if (!_assets.TryAdd(idText, asset))
                        throw new AssetLoadException(name, $"{path}.id", $"the id '{idText}' is used by another asset");
                    pending.Add((name, path, asset, element));
                }
            }

            // References may point forward, so fields are filled only once every asset exists.
            foreach (var (file, path, asset, element) in pending)
                Populate(file, path, asset, element);
            // Keyed by object identity, so two assets stay separate entries whatever their Equals
            // says. The map is completed before the first Validate, since each context receives
            // all of it; it covers only the assets of this call.
            var places = new Dictionary<DataAsset, (string File, string Path)>(ReferenceEqualityComparer.Instance);
            foreach (var (file, path, asset, _) in pending)
                places[asset] = (file, path);
            // Runs after the whole batch is populated, so a Validate method can follow references
            // and find the other assets' fields filled.
            foreach (var (file, path, asset, _) in pending)
                (asset as IValidatable)?.Validate(new ValidationContext(file, path, places));
            // Kept apart from validation so that a fault in any asset stops the load before a
            // single asset of the batch is enabled.
            foreach (var (_, _, asset, _) in pending)
                asset.OnEnable();
        }
        finally
        {
            foreach (var document in documents)
                document.Dispose();
        }
    }

    private Type ResolveTag(string file, string path, JsonElement element, Type expected)
    {
        // Must come before the property lookup, because TryGetProperty throws
        // InvalidOperationException on anything but an object.
        if (element.ValueKind != JsonValueKind.Object)
            throw new AssetLoadException(file, path, $"expected an object, found {Describe(element)}");
        if (!element.TryGetProperty("type", out var tag) || tag.ValueKind != JsonValueKind.String)
            throw new AssetLoadException(file, $"{path}.type", $"missing the type tag (a {expected.Name})");
        var name = tag.GetString()!;
        if (!_types.TryGetValue(name, out var type))
            throw new AssetLoadException(file, $"{path}.type", $"unknown type '{name}'");
        // A tag can be known and still be wrong for its place, such as an asset type named in a
        // field that wants a strategy interface. At the top level the expected type is DataAsset.
        if (!expected.IsAssignableFrom(type))
            throw new AssetLoadException(file, $"{path}.type", $"'{name}' is not a {expected.Name}");
        return type;
    }

    private object CreateInstance(string file, string path, Type type, JsonElement element)
    {
        // These start out with their default values and get all their data from Populate. Value
        // types go this way even if they have constructors with parameters.
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null)
            return Activator.CreateInstance(type)!;
        // Records and other types built through their constructor: match parameters to fields by name.
        var constructor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
            ?? throw new AssetLoadException(file, path, $"{type.Name} has no public constructor");
        var parameters = constructor.GetParameters();
        var arguments = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            // The match ignores case because a record's parameter is usually written "Radius" and
            // the authored field "radius".
            if (TryGetProperty(element, parameter.Name!, out var value))
                arguments[i] = Convert(file, $"{path}.{parameter.Name}", value, parameter.ParameterType);
            else if (parameter.HasDefaultValue)
                arguments[i] = parameter.DefaultValue;
            else
                throw new AssetLoadException(file, $"{path}.{Camel(parameter.Name!)}", "missing required field");
        }
        return constructor.Invoke(arguments);
    }

    private void Populate(string file, string path, object target, JsonElement element)
    {
        var type = target.GetType();
        var members = Members(type);
        foreach (var property in element.EnumerateObject())
        {
            // The tag is passed over on any target, but "id" only on an asset, where LoadFiles has
            // already set it; any other object may have an id field of its own.
            if (property.NameEquals("type") || property.NameEquals("id") && target is DataAsset)
                continue;
            var fieldPath = $"{path}.{property.Name}";
            if (!members.TryGetValue(property.Name, out var member))
            {
                // The value went in through the constructor and has no setter to match, so it is
                // not an unknown field. A positional record's property does have a public init
                // setter, so its value is converted again and set a second time below.
                if (IsConstructorParameter(type, property.Name))
                    continue;
                throw new AssetLoadException(file, fieldPath, $"{type.Name} has no field '{property.Name}'");
            }
            // A struct target arrives boxed. The reflected setter changes that box, which is the
            // object Convert then returns.
            member.Set(target, Convert(file, fieldPath, property.Value, member.Type));
        }
        // Creating an object by reflection does not enforce the required keyword, so it is checked
        // here. What counts is that the field is present: an explicit null passes wherever Convert
        // accepted it.
        foreach (var (name, member) in members)
        {
            if (member.Required && !TryGetProperty(element, name, out _))
                throw new AssetLoadException(file, $"{path}.{name}", "missing required field");
        }
    }

    /// <summary>
    /// Tries its rules in order, and the order matters, since several types would fit more than one
    /// of them. The path grows with each level, as in "assets[2].waves[0].delay", so an error names
    /// the innermost value.
    /// </summary>
    private object? Convert(string file, string path, JsonElement value, Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Only the nullable layer accepts null here; any other value goes by the rules of the
        // underlying type.
        if (underlying != null)
            return value.ValueKind == JsonValueKind.Null ? null : Convert(file, path, value, underlying);
        try
        {
            // Comes first because an asset type is also a class, possibly abstract, and would
            // otherwise be read as an inline object. The field receives the registered instance
            // itself, so all references to an id share one object.
            if (typeof(DataAsset).IsAssignableFrom(type))
            {
                if (value.ValueKind == JsonValueKind.Null)
                    return null;
                if (value.ValueKind != JsonValueKind.String)
                    throw Problem($"expected the id of a {type.Name}, found {Describe(value)}");
                var id = value.GetString()!;
                if (!_assets.TryGetValue(id, out var referenced))
                    throw Problem($"refers to '{id}', which is not an asset");
                if (!type.IsInstanceOfType(referenced))
                    throw Problem($"refers to '{id}', a {referenced.GetType().Name}, where a {type.Name} is needed");
                return referenced;
            }
            // Null is refused here, unlike for references, interfaces and classes; a string field
            // that should stay unset is left out of the file.
            if (type == typeof(string))
                return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Problem($"expected a string, found {Describe(value)}");
            if (type == typeof(bool))
                return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Problem($"expected true or false, found {Describe(value)}");
            // TryGetInt32 fails for a fraction and for a value beyond the range, so 1.5 and
            // 2147483648 both end in the same message.
            if (type == typeof(int))
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : throw Problem($"expected a whole number, found {Describe(value)}");
            if (type == typeof(long))
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l) ? l : throw Problem($"expected a whole number, found {Describe(value)}");
            if (type == typeof(float) || type == typeof(double))
            {
                if (value.ValueKind != JsonValueKind.Number)
                    throw Problem($"expected a number, found {Describe(value)}");
                // A number beyond the type's range would come back infinite.
                var number = value.GetDouble();
                if (type == typeof(double))
                    return double.IsFinite(number) ? number : throw Problem($"{Describe(value)} is out of range");
                // 1e39 is a finite double but becomes infinite as a float, so the test is made
                // after the narrowing.
                return float.IsFinite((float)number) ? (float)number : throw Problem($"{Describe(value)} is out of range of a single-precision number");
            }
            if (type.IsEnum)
            {
                // Enum.TryParse also accepts numbers written as text, so "99" would parse for any
                // int-based enum. IsDefined turns away values that no member has.
                if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out var member) && Enum.IsDefined(type, member!))
                    return member;
                throw Problem($"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Describe(value)}");
            }
            // Lets a type define its own text form through a public static Parse(string) that
            // returns that same type. What Parse throws arrives wrapped and is unwrapped in the
            // catch below.
            if (value.ValueKind == JsonValueKind.String && type.GetMethod("Parse", BindingFlags.Public | BindingFlags.Static, [typeof(string)]) is { } parse && parse.ReturnType == type)
                return parse.Invoke(null, [value.GetString()]);
            if (type.IsArray)
                return ConvertArray(file, path, value, type);
            // Has to precede the interface rule further down: IReadOnlyList<> and IList<> are
            // interfaces themselves and would be asked for a type tag.
            if (type.IsGenericType && type.GetGenericTypeDefinition() is var definition
                && (definition == typeof(List<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IList<>)))
                return ConvertList(file, path, value, type, definition);
            if (type.IsValueType && value.ValueKind == JsonValueKind.Array)
                return ConvertPositional(file, path, value, type);
            if (type.IsInterface || type.IsAbstract)
            {
                if (value.ValueKind == JsonValueKind.Null)
                    return null;
                var concrete = ResolveTag(file, path, value, type);
                var made = CreateInstance(file, path, concrete, value);
                Populate(file, path, made, value);
                return made;
            }
            // The declared type is concrete, so no tag is needed to choose one.
            if (value.ValueKind == JsonValueKind.Object)
            {
                var made = CreateInstance(file, path, type, value);
                Populate(file, path, made, value);
                return made;
            }
            if (value.ValueKind == JsonValueKind.Null && !type.IsValueType)
                return null;
            throw Problem($"expected a {type.Name}, found {Describe(value)}");
        }
        catch (AssetLoadException)
        {
            throw;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or TargetInvocationException or InvalidOperationException)
        {
            // An exception thrown by a constructor, setter or Parse called through reflection is
            // wrapped in a TargetInvocationException, whose own message says nothing of the cause;
            // the inner one does.
            throw Problem((e.InnerException ?? e).Message);
        }

        AssetLoadException Problem(string message) => new(file, path, message);
    }

    private Array ConvertArray(string file, string path, JsonElement value, Type arrayType)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw new AssetLoadException(file, path, $"expected a list, found {Describe(value)}");
        var elementType = arrayType.GetElementType()!;
        // Made from the member's own array type, so no array type has to be put together from its
        // element type at run time. The length is fixed by the JSON list, and an empty list gives
        // an empty array.
        var array = Array.CreateInstanceFromArrayType(arrayType, value.GetArrayLength());
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            array.SetValue(Convert(file, $"{path}[{index}]", item, elementType), index);
            index++;
        }
        return array;
    }

    /// <summary>A list of the member's own type, or for an interface a <c>List&lt;&gt;</c> closed over its element.</summary>
    private IList ConvertList(string file, string path, JsonElement value, Type listType, Type definition)
    {
        var elementType = listType.GetGenericArguments()[0];
        if (value.ValueKind != JsonValueKind.Array)
            throw new AssetLoadException(file, path, $"expected a list, found {Describe(value)}");
        var list = (IList)Activator.CreateInstance(definition == typeof(List<>) ? listType : typeof(List<>).MakeGenericType(elementType))!;
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // A null item stays in the list as a null entry where Convert allows null for the
            // element type, so positions match the file.
            list.Add(Convert(file, $"{path}[{index}]", item, elementType));
            index++;
        }
        return list;
    }

    // Vectors and colours may be written as [x, y] or [r, g, b, a]: the constructor of that many parameters.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Vector2))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Vector3))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Vector4))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Quaternion))]
    private object ConvertPositional(string file, string path, JsonElement value, Type type)
    {
        var length = value.GetArrayLength();
        // Both the count and the parameter types must fit. For a Vector3, [1, 2, 3] finds the
        // constructor of three floats, while [1, 2] is refused: the constructor with two
        // parameters takes a Vector2 and a float.
        var constructor = type.GetConstructors().FirstOrDefault(c => c.GetParameters().Length == length && c.GetParameters().All(p => p.ParameterType == typeof(float) || p.ParameterType == typeof(int) || p.ParameterType == typeof(byte)))
            ?? throw new AssetLoadException(file, path, $"a {type.Name} cannot be written as a list of {length} numbers");
        var parameters = constructor.GetParameters();
        var arguments = new object?[length];
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Each number is converted to its parameter's type under its own index, so a bad
            // second entry is reported as "[1]".
            arguments[index] = Convert(file, $"{path}[{index}]", item, parameters[index].ParameterType);
            index++;
        }
        return constructor.Invoke(arguments);
    }

    /// <summary>
    /// Static, so all databases in the process share it, which is why access goes through a lock. A
    /// type's members do not change, so entries are never removed.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, Member>> _memberCache = [];

    private static Dictionary<string, Member> Members(Type type)
    {
        // Held while the table is built, so each type is reflected over once. Callers read the
        // returned dictionary outside the lock, which works only because it is not altered after
        // being stored; keep it so.
        lock (_memberCache)
        {
            if (_memberCache.TryGetValue(type, out var cached))
                return cached;
            var members = new Dictionary<string, Member>(StringComparer.Ordinal);
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            foreach (var property in type.GetProperties(flags))
            {
                // Leaves out indexers and properties without a public setter. An init accessor
                // counts as a public setter, so init-only properties can be filled.
                if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true })
                    continue;
                // The compiler marks members declared required with this attribute, and that is
                // how the keyword can be seen at run time.
                var required = property.GetCustomAttribute<RequiredMemberAttribute>() != null;
                // If two members come down to the same authored name, such as a property Speed and
                // a public field _speed, the first one stays. Properties are added before fields,
                // so the property wins.
                members.TryAdd(Camel(property.Name), new Member(property.PropertyType, property.SetValue, required));
            }
            foreach (var field in type.GetFields(flags))
            {
                if (field.IsInitOnly)
                    continue;
                var required = field.GetCustomAttribute<RequiredMemberAttribute>() != null;
                members.TryAdd(Camel(field.Name), new Member(field.FieldType, field.SetValue, required));
            }
            _memberCache[type] = members;
            return members;
        }
    }

    /// <summary>
    /// A type with a parameterless constructor is not built from its fields, so there no parameter
    /// name can excuse an unknown property.
    /// </summary>
    private static bool IsConstructorParameter(Type type, string name) =>
        type.GetConstructor(Type.EmptyTypes) == null
        && type.GetConstructors().Any(c => c.GetParameters().Any(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)));

    /// <summary>
    /// Unlike JsonElement's own method of this name, it ignores case and returns the first match.
    /// The element must be an object, which the callers have made sure of before they get here.
    /// </summary>
    private static bool TryGetProperty(JsonElement element, string name, out JsonElement value)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                value = property.Value;
                return true;
            }
        }
        value = default;
        return false;
    }

    /// <summary>Authored names are lower camel case: "treasureSet" fills TreasureSet, "noiseScale" fills NoiseScale.</summary>
    private static string Camel(string name)
    {
        // "_speed" becomes "speed" and "HUDScale" becomes "hUDScale", as only the first letter is
        // lowered. A name made up of underscores alone is returned unchanged, which also keeps
        // trimmed[0] from failing on an empty string.
        var trimmed = name.TrimStart('_');
        return trimmed.Length == 0 ? name : char.ToLowerInvariant(trimmed[0]) + trimmed[1..];
    }

    /// <summary>
    /// Words the offending value for the "found ..." part of messages. Numbers are quoted as
    /// written in the file, while lists and objects are only named by kind, to keep messages short.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => value.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    private static string FirstSentence(string message)
    {
        // Cuts off the position that the JSON parser appends after its first sentence, since its
        // line count from 0 would contradict the line shown in the error. Without a ". " the whole
        // message is kept, less its final full stop.
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return (end < 0 ? message : message[..end]).TrimEnd('.');
    }

    /// <summary>
    /// Gives properties and fields one shape: Set is bound to the reflected SetValue of either, so
    /// Populate need not tell them apart. Type is the declared type, which Convert works from.
    /// </summary>
    private sealed record Member(Type Type, Action<object, object?> Set, bool Required);
}

/// <summary>A data file is malformed: the message names the file, the field and the problem.</summary>
public sealed class AssetLoadException(string file, string field, string problem)
    : Exception(field.Length > 0 ? $"{file}: {field}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;
    /// <summary>
    /// Empty when the fault concerns a whole file or folder; the message then runs straight from
    /// the file to the problem.
    /// </summary>
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
