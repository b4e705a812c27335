/*
 * Builds a map from each outermost type of an assembly to the names of the types it uses, without
 * running the assembly's code. Read walks the type definitions and points the name provider's sink
 * at the current type's set; signatures, attributes and method bodies are then decoded only for
 * the names they send there. ReadBody steps through the IL with operand tables that the static
 * constructor fills, and passes metadata tokens to the provider. The sink is shared state, so it
 * must be set before anything of a type is decoded.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace GlassRange.Tests.Architecture;

/// <summary>
/// Which types each type of an assembly uses, read from the compiled metadata: base types and interfaces,
/// field, method, property and local signatures, attributes, and every type, method and field that the
/// method bodies name. Nested and compiler-made types (lambdas, async state machines) count as their
/// outermost type, so a lambda's use belongs to the class that wrote it.
/// </summary>
public sealed class TypeUses
{
    /// <summary>
    /// Operand kinds indexed by opcode byte; two-byte opcodes are indexed by their second byte,
    /// since the first is the 0xFE prefix.
    /// </summary>
    private static readonly OperandType[] OneByteOperands = new OperandType[256];
    private static readonly OperandType[] TwoByteOperands = new OperandType[256];

    static TypeUses()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)field.GetValue(null)!;
            // The value is a signed short, so two-byte opcodes are negative; the unchecked cast
            // keeps their bits. For example ceq is 0xFE01 and lands at index 0x01 of the two-byte
            // table.
            ushort value = unchecked((ushort)op.Value);
            if (op.Size == 1) OneByteOperands[value] = op.OperandType;
            else TwoByteOperands[value & 0xFF] = op.OperandType;
        }
    }

    /// <summary>Every (user, used) pair of full type names, users being the assembly's own outermost types.</summary>
    public IReadOnlyDictionary<string, IReadOnlySet<string>> Uses { get; }

    /// <summary>The names of the assemblies this one references.</summary>
    public IReadOnlyList<string> AssemblyReferences { get; }

    private TypeUses(Dictionary<string, IReadOnlySet<string>> uses, List<string> references)
    {
        Uses = uses;
        AssemblyReferences = references;
    }

    /// <summary>
    /// Needs an assembly loaded from a file: one loaded from bytes has an empty location, and
    /// opening that throws.
    /// </summary>
    public static TypeUses Of(Assembly assembly) => Read(assembly.Location);

    public static TypeUses Read(string path)
    {
        // The metadata reader works on memory this reader owns, so everything kept in the result
        // must be plain strings, not handles.
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        var names = new NameProvider(md);
        var uses = new Dictionary<string, IReadOnlySet<string>>();

        foreach (var handle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(handle);
            // Several definitions can give the same name (a class, its nested types, its lambda
            // closures), so the set is looked up first and added to, not replaced.
            string user = names.Outermost(handle);
            if (user == "<Module>") continue;
            if (!uses.TryGetValue(user, out var set)) uses[user] = set = new HashSet<string>();
            var found = (HashSet<string>)set;
            // From here every name the provider meets counts as a use by this type. A type that
            // names itself therefore appears in its own set.
            names.Sink = found;

            // Interfaces and System.Object have no base type, so the handle can be nil.
            if (!type.BaseType.IsNil) names.Add(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) names.Add(md.GetInterfaceImplementation(i).Interface);
            foreach (var a in type.GetCustomAttributes()) names.AddAttribute(a);
            foreach (var g in type.GetGenericParameters())
                foreach (var c in md.GetGenericParameter(g).GetConstraints()) names.Add(md.GetGenericParameterConstraint(c).Type);
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                // The decoded result is dropped on purpose: decoding calls back into the provider,
                // which records each type in the signature.
                field.DecodeSignature(names, null);
                foreach (var a in field.GetCustomAttributes()) names.AddAttribute(a);
            }
            foreach (var p in type.GetProperties()) md.GetPropertyDefinition(p).DecodeSignature(names, null);
            foreach (var e in type.GetEvents()) names.Add(md.GetEventDefinition(e).Type);
            foreach (var m in type.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                method.DecodeSignature(names, null);
                foreach (var a in method.GetCustomAttributes()) names.AddAttribute(a);
                // Abstract and interface methods have no address because they have no body; their
                // signatures and attributes are already recorded above.
                if (method.RelativeVirtualAddress == 0) continue;
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                // A method without locals has a nil signature handle, which cannot be decoded.
                if (!body.LocalSignature.IsNil)
                    md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(names, null);
                ReadBody(body.GetILReader(), names);
            }
        }
        names.Sink = null;
        var references = md.AssemblyReferences.Select(r => md.GetString(md.GetAssemblyReference(r).Name)).ToList();
        return new TypeUses(uses, references);
    }

    /// <summary>
    /// Must start at the first instruction and skip each operand by its exact width; one wrong
    /// width would make operand bytes read as opcodes and yield false tokens from there on.
    /// </summary>
    private static void ReadBody(BlobReader il, NameProvider names)
    {
        while (il.RemainingBytes > 0)
        {
            byte first = il.ReadByte();
            var operand = first == 0xFE ? TwoByteOperands[il.ReadByte()] : OneByteOperands[first];
            switch (operand)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                case OperandType.InlineVar: il.Offset += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then one four-byte offset per target, so 3
                    // targets take 4 + 12 = 16 bytes after the opcode.
                    int targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    // Reading the token also moves past its four bytes, so no offset is added
                    // here.
                    names.AddToken(il.ReadInt32());
                    break;
                // The remaining kinds, such as long branches, 32-bit integers, short floats and
                // string tokens, are all four bytes wide.
                default: il.Offset += 4; break;
            }
        }
    }

    /// <summary>Names types as "Namespace.Type" (nested ones by their outermost type) and sends each it meets to the sink.</summary>
    private sealed class NameProvider(MetadataReader md) : ISignatureTypeProvider<string, object?>
    {
        /// <summary>
        /// While this is null, names are still built and returned but recorded nowhere.
        /// </summary>
        public HashSet<string>? Sink { get; set; }

        public string Outermost(TypeDefinitionHandle handle)
        {
            // Climbs to the outermost type because a nested type's own namespace is empty in the
            // metadata.
            var type = md.GetTypeDefinition(handle);
            while (type.IsNested) type = md.GetTypeDefinition(type.GetDeclaringType());
            return Join(md.GetString(type.Namespace), md.GetString(type.Name));
        }

        private string Outermost(TypeReferenceHandle handle)
        {
            // A reference shows that it is nested by having another type reference as its scope.
            // Dictionary's Enumerator thus becomes System.Collections.Generic.Dictionary.
            var type = md.GetTypeReference(handle);
            while (type.ResolutionScope.Kind == HandleKind.TypeReference) type = md.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
            return Join(md.GetString(type.Namespace), md.GetString(type.Name));
        }

        private static string Join(string ns, string name)
        {
            // Cuts the generic arity, so List`1 is named List, and a generic and a plain type of
            // the same name share one entry.
            int tick = name.IndexOf('`');
            if (tick >= 0) name = name[..tick];
            return ns.Length == 0 ? name : ns + "." + name;
        }

        /// <summary>
        /// Every recorded name passes through here; returning it lets the signature callbacks
        /// record and answer in one expression.
        /// </summary>
        private string Met(string name)
        {
            Sink?.Add(name);
            return name;
        }

        public void Add(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition: Met(Outermost((TypeDefinitionHandle)handle)); break;
                case HandleKind.TypeReference: Met(Outermost((TypeReferenceHandle)handle)); break;
                // A constructed type such as a generic instance has no single name; decoding it
                // sends the generic type and its arguments to the sink through the callbacks.
                case HandleKind.TypeSpecification: md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null); break;
            }
        }

        public void AddToken(int token)
        {
            var handle = MetadataTokens.EntityHandle(token);
            switch (handle.Kind)
            {
                case HandleKind.MethodDefinition:
                    var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    // A member defined in this assembly counts as a use of its declaring type
                    // only; its signature is recorded when that type's own turn comes.
                    Met(Outermost(method.GetDeclaringType()));
                    break;
                case HandleKind.FieldDefinition:
                    Met(Outermost(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()));
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent can be a method definition, as for a call with variable
                    // arguments; that goes round again to reach the declaring type.
                    if (member.Parent.Kind == HandleKind.MethodDefinition) AddToken(MetadataTokens.GetToken(member.Parent));
                    else Add(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var generic = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A call to a generic method records the method's owner first, then the type
                    // arguments the call supplies.
                    AddToken(MetadataTokens.GetToken(generic.Method));
                    generic.DecodeSignature(this, null);
                    break;
                default: Add(handle); break;
            }
        }

        /// <summary>
        /// An attribute is known by its constructor, whose declaring type is the attribute class.
        /// </summary>
        public void AddAttribute(CustomAttributeHandle handle) => AddToken(MetadataTokens.GetToken(md.GetCustomAttribute(handle).Constructor));

        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => Met(Outermost(handle));
        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => Met(Outermost(handle));
        public string GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            md.GetTypeSpecification(handle).DecodeSignature(this, context);
        /// <summary>
        /// Primitives are returned without being recorded, so an int in a signature adds no use.
        /// </summary>
        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();
        /// <summary>
        /// Element types have already been recorded by the time the wrappers below are asked for,
        /// so arrays, references and pointers just pass the name on.
        /// </summary>
        public string GetSZArrayType(string elementType) => elementType;
        public string GetArrayType(string elementType, ArrayShape shape) => elementType;
        public string GetByReferenceType(string elementType) => elementType;
        public string GetPointerType(string elementType) => elementType;
        public string GetPinnedType(string elementType) => elementType;
        /// <summary>
        /// The generic type and its arguments were each recorded when decoded, so dropping the
        /// arguments from the name loses no use.
        /// </summary>
        public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) => genericType;
        public string GetGenericMethodParameter(object? context, int index) => "!!" + index;
        public string GetGenericTypeParameter(object? context, int index) => "!" + index;
        public string GetFunctionPointerType(MethodSignature<string> signature) => "fnptr";
        public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;
    }
}
