using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Xml.Linq;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.Content;

namespace Burrowline.Tests.Desktop;

/// <summary>
/// The natively compiled build has only the code and metadata its compiler keeps, and the asset database
/// finds, makes and fills the data types by reflection. A data type the build does not keep reads fine
/// here and fails only in the players' build, so the data types are held to what that build keeps.
/// </summary>
public sealed class NativeBuildTests
{
    private const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;

    [Fact]
    public void Every_type_the_asset_database_makes_is_kept_by_the_native_build()
    {
        var kept = RootedAssemblies();
        var keptLibraryTypes = typeof(AssetDatabase).GetMethods(BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
            .SelectMany(m => m.GetCustomAttributes<DynamicDependencyAttribute>()).Select(a => a.Type).ToHashSet();
        var database = new AssetDatabase(typeof(GameContent).Assembly);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var visited = new HashSet<Type>();

        foreach (var type in database.KnownTypes)
            Visit(type, type.Name);

        Assert.Empty(faults);

        void Visit(Type type, string where)
        {
            var inner = Nullable.GetUnderlyingType(type) ?? type;
            if (inner.IsArray)
            {
                Visit(inner.GetElementType()!, where);
                return;
            }
            if (inner.IsGenericType && inner.GetGenericTypeDefinition() is var definition
                && (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)))
            {
                var element = inner.GetGenericArguments()[0];
                if (element.IsValueType)
                    faults.Add($"{where}: a list of the struct {element.Name} has no compiled code in the native build; make it an array");
                Visit(element, where);
                return;
            }
            // An abstract member is filled with a type a file names, itself among the known types; no file can fill an object or a delegate.
            if (inner.IsPrimitive || inner == typeof(string) || inner == typeof(object) || inner.IsInterface || inner.IsAbstract || inner.IsSubclassOf(typeof(Delegate)))
                return;
            if (!kept.Contains(inner.Assembly.GetName().Name!) && !keptLibraryTypes.Contains(inner))
            {
                faults.Add($"{where}: {inner.FullName} ({inner.Assembly.GetName().Name}) is not kept whole by the native build");
                return;
            }
            if (inner.IsEnum || !visited.Add(inner))
                return;
            foreach (var (memberType, name) in FilledMembers(inner))
                Visit(memberType, $"{inner.Name}.{name}");
        }
    }

    /// <summary>What the database fills on a type: its settable members, and its widest constructor's parameters when it has no parameterless one.</summary>
    private static IEnumerable<(Type Type, string Name)> FilledMembers(Type type)
    {
        foreach (var property in type.GetProperties(Instance).Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0))
            yield return (property.PropertyType, property.Name);
        foreach (var field in type.GetFields(Instance).Where(f => !f.IsInitOnly))
            yield return (field.FieldType, field.Name);
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null)
            yield break;
        var widest = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault();
        foreach (var parameter in widest?.GetParameters() ?? [])
            yield return (parameter.ParameterType, parameter.Name!);
    }

    /// <summary>The assemblies the executable's project keeps whole in the native build (its TrimmerRootAssembly items).</summary>
    private static HashSet<string> RootedAssemblies()
    {
        var project = XDocument.Load(Path.Combine(RepositoryRoot(), "src", "Burrowline.Desktop", "Burrowline.Desktop.csproj"));
        return [.. project.Descendants("TrimmerRootAssembly").Select(item => (string)item.Attribute("Include")!)];
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Burrowline.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("The repository root (with Burrowline.slnx) is not above the test's folder.");
    }
}
