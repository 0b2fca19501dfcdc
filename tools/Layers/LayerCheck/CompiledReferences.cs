/*
 * Lists the places where one source file uses a type declared in another, by reading an assembly's
 * metadata and IL together with its portable debug information. Read runs the steps in a fixed
 * order: PlaceTypes first works out which files declare each type, then ReadMethods and
 * ReadTypeShapes look for uses. Both report through Add, which drops a type with no known file and
 * a use inside the type's own files, so it relies on the placing being complete. TypesOfToken
 * turns metadata tokens into type definitions for both. The result is not made distinct, so one
 * use can be listed several times.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Match3.Tools.LayerCheck;

/// <summary>Every use of the assembly's own types, read from the compiled code and its debug
/// information rather than from the text: a name written in full, a global using, a file that
/// declares another folder's namespace and a type taken through <c>var</c> all end up here as the
/// type they resolved to, placed by the file that declares it.</summary>
public sealed class CompiledReferences
{
    // The compiler records the files of a type with no method bodies (an enum, an interface) here.
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
    /// <summary>
    /// Maps each opcode to the kind of operand that follows it, which gives the operand's length.
    /// Two-byte opcodes have negative keys, because 0xFE01 stored in a short is -511; ReadBody
    /// builds its codes the same way.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes).GetFields()
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>
    /// Handles from the assembly's metadata also work on the debug reader, because the debug tables
    /// use the same row numbers for methods.
    /// </summary>
    private readonly MetadataReader _md;
    private readonly MetadataReader _pdb;
    private readonly PEReader _pe;
    private readonly string _root;
    /// <summary>
    /// The source files that declare each type, relative to the root; a partial type has several.
    /// An empty set means that the type has not been placed.
    /// </summary>
    private readonly Dictionary<TypeDefinitionHandle, SortedSet<string>> _typeFiles = [];
    private readonly List<Reference> _found = [];

    private CompiledReferences(PEReader pe, MetadataReader pdb, string root)
    {
        _pe = pe;
        _md = pe.GetMetadataReader();
        _pdb = pdb;
        // Exactly one trailing slash makes the prefix test stop at a folder boundary, so a root of
        // "/repo/src" does not match "/repo/src2/A.cs".
        _root = root.TrimEnd('/') + "/";
    }

    /// <summary>Reads the assembly and its portable debug file; paths are given relative to the source folder.</summary>
    public static IReadOnlyList<Reference> Read(string assemblyPath, string sourceRoot)
    {
        // The stream and both readers must stay open until the last step is done, since metadata
        // is read from them on demand. The returned references hold names and file sets, so they
        // can be used afterwards.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        // Returning null from the callback tells the reader that no file exists at that path. If
        // no portable debug information is found, the run stops here, because nothing could be
        // placed without it.
        if (!pe.TryOpenAssociatedPortablePdb(assemblyPath, path => File.Exists(path) ? File.OpenRead(path) : null, out var provider, out _) || provider is null)
            throw new InvalidDataException($"{assemblyPath}: no portable debug file beside it; build with debug information");
        using (provider)
        {
            var reader = new CompiledReferences(pe, provider.GetMetadataReader(), Path.GetFullPath(sourceRoot));
            reader.PlaceTypes();
            reader.ReadMethods();
            reader.ReadTypeShapes();
            return reader._found;
        }
    }

    /// <summary>
    /// Gives null for a document outside the source root, which callers take as having no place.
    /// The comparison is case-sensitive. With root "/repo/src/", "/repo/src/A/B.cs" becomes
    /// "A/B.cs".
    /// </summary>
    private string? RelativePath(DocumentHandle handle)
    {
        var path = _pdb.GetString(_pdb.GetDocument(handle).Name).Replace('\\', '/');
        return path.StartsWith(_root, StringComparison.Ordinal) ? path[_root.Length..] : null;
    }

    /// <summary>
    /// Adds an empty set on first request and returns the stored set itself, so adding to the
    /// result places the type. Ordinal sorting makes the choice of the first file the same on each
    /// machine.
    /// </summary>
    private SortedSet<string> FilesOf(TypeDefinitionHandle type)
    {
        if (!_typeFiles.TryGetValue(type, out var files)) _typeFiles[type] = files = new(StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// Collects files from three sources in turn: the lines of method bodies, the documents
    /// recorded on types, and the enclosing type for whatever is still unplaced. The last step
    /// needs the first two to be finished.
    /// </summary>
    private void PlaceTypes()
    {
        foreach (var handle in _md.MethodDefinitions)
        {
            var type = _md.GetMethodDefinition(handle).GetDeclaringType();
            foreach (var point in _pdb.GetMethodDebugInformation(handle).GetSequencePoints())
            {
                // Hidden points carry no real source line, so they say nothing about where the
                // type is written.
                if (!point.IsHidden && RelativePath(point.Document) is { } file) FilesOf(type).Add(file);
            }
        }
        foreach (var handle in _md.TypeDefinitions)
        {
            foreach (var info in _pdb.GetCustomDebugInformation(handle))
            {
                var entry = _pdb.GetCustomDebugInformation(info);
                if (_pdb.GetGuid(entry.Kind) != TypeDefinitionDocuments) continue;
                var blob = _pdb.GetBlobReader(entry.Value);
                // The value is a plain run of compressed integers, each the row number of a
                // document, read until the blob is used up.
                while (blob.RemainingBytes > 0)
                {
                    if (RelativePath(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())) is { } file) FilesOf(handle).Add(file);
                }
            }
        }
        // A nested type the compiler made (a lambda's closure, an iterator) lives where its outer type does.
        foreach (var handle in _md.TypeDefinitions)
        {
            if (FilesOf(handle).Count > 0) continue;
            // Walks outward and stops at the nearest enclosing type that has files. A type with
            // none on the whole way out stays unplaced, and later steps ignore it.
            for (var outer = _md.GetTypeDefinition(handle).GetDeclaringType(); !outer.IsNil; outer = _md.GetTypeDefinition(outer).GetDeclaringType())
            {
                if (FilesOf(outer).Count == 0) continue;
                FilesOf(handle).UnionWith(FilesOf(outer));
                break;
            }
        }
    }

    /// <summary>
    /// Records for each method the types in its signature, its attributes, its local variables and
    /// its instructions. The first three have no line of their own and are reported at the method's
    /// first visible line.
    /// </summary>
    private void ReadMethods()
    {
        foreach (var handle in _md.MethodDefinitions)
        {
            var method = _md.GetMethodDefinition(handle);
            var points = _pdb.GetMethodDebugInformation(handle).GetSequencePoints().Where(p => !p.IsHidden).ToList();
            var home = points.Select(p => RelativePath(p.Document)).FirstOrDefault(f => f is not null);
            // A method with no visible line under the root, such as an abstract one, falls back to
            // the first of its type's files in ordinal order. If the type has no files either, the
            // method is skipped.
            if (home is null)
            {
                var files = FilesOf(method.GetDeclaringType());
                if (files.Count == 0) continue;
                home = files.Min!;
            }
            var firstLine = points.Count > 0 ? points[0].StartLine : 0;
            Add(home, firstLine, TypeCollector.All(method.DecodeSignature(TypeCollector.Instance, null)));
            foreach (var attribute in method.GetCustomAttributes()) Add(home, firstLine, AttributeType(attribute));
            // A zero address means that there is no IL to read, as for abstract and interface
            // methods. The signature and attributes are recorded before this test so that they
            // still count.
            if (method.RelativeVirtualAddress == 0) continue;
            var body = _pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
            {
                var locals = _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(TypeCollector.Instance, null);
                foreach (var local in locals) Add(home, firstLine, local);
            }
            ReadBody(body.GetILReader(), points, home);
        }
    }

    /// <summary>
    /// Walks the instructions one after another. Each operand must be consumed to its exact length,
    /// or the next byte read as an opcode would belong to the operand.
    /// </summary>
    private void ReadBody(BlobReader il, List<SequencePoint> points, string home)
    {
        while (il.RemainingBytes > 0)
        {
            // Taken before the opcode is read, because sequence points refer to the start of an
            // instruction.
            var offset = il.Offset;
            short code = il.ReadByte();
            // 0xFE is the first byte of a two-byte opcode. The cast wraps to the same negative
            // value that the table uses as its key.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            // Without the operand's length the rest of the body cannot be read in step, so an
            // unknown code ends the run.
            if (!Operands.TryGetValue(code, out var operand)) throw new InvalidDataException($"unknown IL opcode 0x{code:X} at {offset}");
            switch (operand)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    var (file, line) = Where(points, offset, home);
                    Add(file, line, TypesOfToken(MetadataTokens.EntityHandle(il.ReadInt32())));
                    break;
                case OperandType.InlineSwitch:
                    var targets = il.ReadInt32();
                    // A switch holds a count and then that many four-byte targets: three targets
                    // mean 4 + 12 = 16 bytes, of which the count has already been read.
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                default:
                    // The remaining kinds, such as long branches, 32-bit constants and string
                    // tokens, all take four bytes.
                    il.Offset += 4;
                    break;
            }
        }
    }

    /// <summary>The source line of an instruction: the last sequence point at or before it.</summary>
    private (string File, int Line) Where(List<SequencePoint> points, int offset, string home)
    {
        // Points come in order of offset, so the search can stop at the first one past the
        // instruction. With points at 0 and 8, an instruction at 5 belongs to the point at 0.
        // Hidden points were filtered out earlier, so their instructions count toward the visible
        // line before them.
        SequencePoint? best = null;
        foreach (var point in points)
        {
            if (point.Offset > offset) break;
            best = point;
        }
        return best is { } p && RelativePath(p.Document) is { } file ? (file, p.StartLine) : (home, points.Count > 0 ? points[0].StartLine : 0);
    }

    /// <summary>
    /// Resolves a token to the types defined in this assembly that it involves. A type reference,
    /// which points to another assembly, falls to the default and gives nothing.
    /// </summary>
    private ImmutableArray<TypeDefinitionHandle> TypesOfToken(EntityHandle token)
    {
        switch (token.Kind)
        {
            case HandleKind.TypeDefinition:
                return [(TypeDefinitionHandle)token];
            case HandleKind.TypeSpecification:
                return _md.GetTypeSpecification((TypeSpecificationHandle)token).DecodeSignature(TypeCollector.Instance, null);
            case HandleKind.MethodDefinition:
                var method = _md.GetMethodDefinition((MethodDefinitionHandle)token);
                // Using a method counts as using its declaring type as well as the types in its
                // signature; fields below follow the same rule.
                return TypeCollector.All(method.DecodeSignature(TypeCollector.Instance, null)).Add(method.GetDeclaringType());
            case HandleKind.FieldDefinition:
                var field = _md.GetFieldDefinition((FieldDefinitionHandle)token);
                return field.DecodeSignature(TypeCollector.Instance, null).Add(field.GetDeclaringType());
            case HandleKind.MemberReference:
                var member = _md.GetMemberReference((MemberReferenceHandle)token);
                // A parent of another kind contributes nothing, but the member's signature is
                // still decoded, since it may name types of this assembly.
                var parent = member.Parent.Kind is HandleKind.TypeDefinition or HandleKind.TypeSpecification or HandleKind.MethodDefinition
                    ? TypesOfToken((EntityHandle)member.Parent)
                    : [];
                var own = member.GetKind() == MemberReferenceKind.Method
                    ? TypeCollector.All(member.DecodeMethodSignature(TypeCollector.Instance, null))
                    : member.DecodeFieldSignature(TypeCollector.Instance, null);
                return parent.AddRange(own);
            case HandleKind.MethodSpecification:
                var spec = _md.GetMethodSpecification((MethodSpecificationHandle)token);
                // A call to a generic method counts both the method itself and its type arguments.
                // Decoding gives one array per argument, so they are flattened into one.
                return TypesOfToken(spec.Method).AddRange(spec.DecodeSignature(TypeCollector.Instance, null).SelectMany(t => t));
            default:
                return [];
        }
    }

    /// <summary>
    /// Metadata stores an attribute as a reference to its constructor, so resolving that yields the
    /// attribute's type along with its constructor's parameter types.
    /// </summary>
    private ImmutableArray<TypeDefinitionHandle> AttributeType(CustomAttributeHandle handle) =>
        TypesOfToken(_md.GetCustomAttribute(handle).Constructor);

    /// <summary>What a type's own declaration names: its base, interfaces, fields, properties, events,
    /// constraints and attributes. The compiled code does not say which part of a partial type declares
    /// a field, so it is placed in the type's main file: the one named after it, else the shortest.</summary>
    private void ReadTypeShapes()
    {
        foreach (var handle in _md.TypeDefinitions)
        {
            var files = FilesOf(handle);
            if (files.Count == 0) continue;
            var type = _md.GetTypeDefinition(handle);
            var named = ImmutableArray.CreateBuilder<TypeDefinitionHandle>();
            // Interfaces have no base type, so the handle can be nil.
            if (!type.BaseType.IsNil) named.AddRange(TypesOfToken(type.BaseType));
            foreach (var i in type.GetInterfaceImplementations()) named.AddRange(TypesOfToken(_md.GetInterfaceImplementation(i).Interface));
            foreach (var f in type.GetFields())
            {
                var field = _md.GetFieldDefinition(f);
                named.AddRange(field.DecodeSignature(TypeCollector.Instance, null));
                foreach (var a in field.GetCustomAttributes()) named.AddRange(AttributeType(a));
            }
            foreach (var p in type.GetProperties())
            {
                var property = _md.GetPropertyDefinition(p);
                named.AddRange(TypeCollector.All(property.DecodeSignature(TypeCollector.Instance, null)));
                foreach (var a in property.GetCustomAttributes()) named.AddRange(AttributeType(a));
            }
            foreach (var e in type.GetEvents()) named.AddRange(TypesOfToken(_md.GetEventDefinition(e).Type));
            foreach (var g in type.GetGenericParameters())
            {
                foreach (var c in _md.GetGenericParameter(g).GetConstraints()) named.AddRange(TypesOfToken(_md.GetGenericParameterConstraint(c).Type));
            }
            foreach (var a in type.GetCustomAttributes()) named.AddRange(AttributeType(a));
            // Generic types carry their number of parameters after a backtick in metadata, so
            // "Cache`1" has to be cut to "Cache" before it can match "Cache.cs".
            var main = _md.GetString(type.Name).Split('`')[0] + ".cs";
            var home = files.FirstOrDefault(f => Path.GetFileName(f) == main) ?? files.OrderBy(f => f.Length).ThenBy(f => f, StringComparer.Ordinal).First();
            Add(home, 0, named.ToImmutable());
        }
    }

    /// <summary>
    /// Keeps a use only if the type is placed and the using file is not among its files. A partial
    /// type declared in A.cs and A.Part.cs therefore adds nothing when either of them uses it.
    /// </summary>
    private void Add(string file, int line, ImmutableArray<TypeDefinitionHandle> types)
    {
        foreach (var handle in types)
        {
            var files = FilesOf(handle);
            if (files.Count == 0) continue;
            if (files.Contains(file)) continue;
            var (ns, name) = NameOf(handle);
            _found.Add(new Reference(file, line, ns, name, files));
        }
    }

    /// <summary>
    /// Metadata keeps the namespace on the outermost type alone, so a nested type asks its outer
    /// type for it. The names join with dots on the way back, giving "Outer.Inner".
    /// </summary>
    private (string Namespace, string Name) NameOf(TypeDefinitionHandle handle)
    {
        var type = _md.GetTypeDefinition(handle);
        var name = _md.GetString(type.Name);
        var outer = type.GetDeclaringType();
        if (outer.IsNil) return (_md.GetString(type.Namespace), name);
        var (ns, outerName) = NameOf(outer);
        return (ns, outerName + "." + name);
    }
}
