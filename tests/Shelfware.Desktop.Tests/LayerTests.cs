using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Shelfware.Desktop;
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

/// <summary>The window only draws, plays and feeds input: what it shows of the game it reads from the game's presentation, never from its behaviours.</summary>
public class LayerTests
{
    [Fact]
    public void No_desktop_code_names_a_behaviour_of_the_game()
    {
        var desktop = typeof(DesktopWindow).Assembly;
        var game = typeof(Presentation).Assembly;
        using var stream = File.OpenRead(desktop.Location);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();

        var named = new List<string>();
        foreach (var handle in metadata.TypeReferences)
        {
            if (FromGame(metadata, handle, game) is not { } type) continue;
            if (typeof(Behaviour).IsAssignableFrom(type)) named.Add(type.FullName!);
        }
        Assert.Empty(named);
        Assert.Contains(desktop.GetReferencedAssemblies(), a => a.Name == game.GetName().Name);   // the check looks where it should
    }

    /// <summary>The game's type a reference of the desktop's names, or null for one of another assembly.</summary>
    static Type? FromGame(MetadataReader metadata, TypeReferenceHandle handle, Assembly game)
    {
        var reference = metadata.GetTypeReference(handle);
        string name = metadata.GetString(reference.Name);
        string space = metadata.GetString(reference.Namespace);
        var scope = reference.ResolutionScope;
        if (scope.Kind == HandleKind.TypeReference)
            return FromGame(metadata, (TypeReferenceHandle)scope, game)?.GetNestedType(name, BindingFlags.Public | BindingFlags.NonPublic);
        if (scope.Kind != HandleKind.AssemblyReference) return null;
        var assembly = metadata.GetAssemblyReference((AssemblyReferenceHandle)scope);
        if (metadata.GetString(assembly.Name) != game.GetName().Name) return null;
        return game.GetType(space.Length > 0 ? space + "." + name : name);
    }
}
