/*
 * Flattens a metadata signature into the handles of the types defined in the same assembly. The
 * decoder calls one method for each part of the signature, inner parts first, and hands the
 * results to the method for the part around them. A definition starts a list of one, outside
 * types, primitives and generic parameters give an empty list, and the composite forms pass lists
 * on or join them. Duplicates are kept.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace Match3.Tools.LayerCheck;

/// <summary>Decodes a signature into the assembly's own types it mentions, however nested (generic
/// arguments, arrays, pointers, by-reference).</summary>
public sealed class TypeCollector : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
{
    /// <summary>
    /// One instance can be shared because it holds no state and only passes the generic context
    /// along.
    /// </summary>
    public static readonly TypeCollector Instance = new();

    /// <summary>
    /// Empty rather than default, since AddRange throws on a default ImmutableArray.
    /// </summary>
    private static readonly ImmutableArray<TypeDefinitionHandle> None = [];

    public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
    public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;
    /// <summary>
    /// A specification holds a signature of its own, so it is decoded by this same provider.
    /// </summary>
    public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
    /// <summary>
    /// An outside generic type adds nothing itself but its arguments still count: List&lt;Foo&gt;
    /// gives [Foo], while the assembly's own Pair&lt;Foo, Foo&gt; gives [Pair, Foo, Foo].
    /// </summary>
    public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) =>
        typeArguments.Aggregate(genericType, (all, one) => all.AddRange(one));
    public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
    public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
    public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
    public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
    public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
    /// <summary>
    /// A type that appears only as the custom modifier is left out.
    /// </summary>
    public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;
    public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) => All(signature);
    public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? genericContext, int index) => None;
    public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? genericContext, int index) => None;

    /// <summary>
    /// The return type comes first, then the parameters in order: Foo M(Bar, int) gives [Foo, Bar].
    /// </summary>
    public static ImmutableArray<TypeDefinitionHandle> All(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
        signature.ParameterTypes.Aggregate(signature.ReturnType, (all, one) => all.AddRange(one));
}
