/*
 * Maps the types of a compiled assembly to the names of the types they use, by reading its
 * metadata and IL. Read goes once through the type definitions and wraps each type's result set in
 * a Names collector. Names.Add follows a metadata handle to a type name, and the signature decoder
 * calls back into the same object, so both routes fill one set. Names.Body walks a method's IL and
 * asks OperandOf what follows an opcode, to pick out the metadata tokens. The PEReader has to stay
 * open during the pass, but the result holds only strings and outlives it.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Veskaro.TestSupport;

/// <summary>
/// The types each type of a compiled assembly uses, read from its metadata: base types and interfaces, field,
/// method and local signatures, attributes, and every type, method and field its method bodies name. Names are
/// full names ("Veskaro.Data.DataService"); a nested type counts as its outermost type; generic arity is dropped.
/// </summary>
public static class TypeReferences
{
    /// <summary>Each type defined in the assembly at <paramref name="path"/>, with the types it uses (its own left out).</summary>
    public static IReadOnlyDictionary<string, IReadOnlySet<string>> Read(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var found = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var handle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(handle);
            var name = NameOf(md, handle);
            // NameOf gives the outermost type, so a closure class nested in an ordinary type
            // passes this test and is counted under that type. What is skipped is a top-level type
            // without a namespace whose own name starts with '<'.
            if (name is "<Module>" || name.StartsWith('<'))
            {
                continue;
            }

            // A nested type gets the same name as its outer type, so it has to reuse the set
            // already stored; a fresh one would lose what the outer type had added.
            if (!found.TryGetValue(name, out var uses))
            {
                found[name] = uses = new HashSet<string>(StringComparer.Ordinal);
            }

            var names = new Names(md, uses);
            names.Add(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations())
            {
                names.Add(md.GetInterfaceImplementation(i).Interface);
            }

            names.Attributes(type.GetCustomAttributes());
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                field.DecodeSignature(names, null);
                names.Attributes(field.GetCustomAttributes());
            }

            foreach (var m in type.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                method.DecodeSignature(names, null);
                names.Attributes(method.GetCustomAttributes());
                // An abstract or extern method has address 0 and no IL to read.
                if (method.RelativeVirtualAddress != 0)
                {
                    names.Body(pe.GetMethodBody(method.RelativeVirtualAddress));
                }
            }

            foreach (var p in type.GetProperties())
            {
                names.Attributes(md.GetPropertyDefinition(p).GetCustomAttributes());
            }

            // The own name goes out after each definition, not once at the end: a nested type read
            // later shares this set and can put the name back.
            uses.Remove(name);
        }

        return found.ToDictionary(p => p.Key, p => (IReadOnlySet<string>)p.Value, StringComparer.Ordinal);
    }

    /// <summary>The namespace of a full type name ("" for none).</summary>
    public static string NamespaceOf(string fullName)
    {
        // For "Veskaro.Data.DataService" the last dot is at index 12, which leaves "Veskaro.Data".
        var dot = fullName.LastIndexOf('.');
        return dot < 0 ? "" : fullName[..dot];
    }

    /// <summary>
    /// Climbs to the outermost declaring type before joining, because a nested type's own row
    /// carries no namespace.
    /// </summary>
    private static string NameOf(MetadataReader md, TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        var outer = type.GetDeclaringType();
        return outer.IsNil ? Join(md.GetString(type.Namespace), md.GetString(type.Name)) : NameOf(md, outer);
    }

    private static string NameOf(MetadataReader md, TypeReferenceHandle handle)
    {
        var type = md.GetTypeReference(handle);
        // A reference to a nested type has its enclosing type's reference as scope, while a
        // top-level one has an assembly or module there. The recursion therefore ends at the
        // outermost type.
        return type.ResolutionScope.Kind == HandleKind.TypeReference
            ? NameOf(md, (TypeReferenceHandle)type.ResolutionScope)
            : Join(md.GetString(type.Namespace), md.GetString(type.Name));
    }

    private static string Join(string ns, string name)
    {
        // Metadata writes the number of type parameters after a backtick: "List`1" has it at index
        // 4 and becomes "List", so List of T has one name however it is reached.
        var tick = name.IndexOf('`');
        name = tick < 0 ? name : name[..tick];
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>Collects type names from handles, signatures and method bodies.</summary>
    private sealed class Names(MetadataReader md, HashSet<string> into) : ISignatureTypeProvider<string, object?>
    {
        /// <summary>
        /// Resolves a handle to type names and puts them in the set. Members lead to their
        /// declaring type by recursion, and signatures are decoded for their side effect: the
        /// returned strings are dropped, because the provider methods below have already added the
        /// names. A handle of a kind not listed adds nothing.
        /// </summary>
        public void Add(EntityHandle handle)
        {
            // Interfaces and System.Object have no base type, so Read passes a nil handle for
            // them.
            if (handle.IsNil)
            {
                return;
            }

            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    into.Add(NameOf(md, (TypeDefinitionHandle)handle));
                    break;
                case HandleKind.TypeReference:
                    into.Add(NameOf(md, (TypeReferenceHandle)handle));
                    break;
                case HandleKind.TypeSpecification:
                    // A constructed type such as a generic instantiation or an array has no name
                    // of its own; decoding it reports the types it is built from.
                    md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    // The declaring type is enough here: the method is defined in this assembly,
                    // so Read decodes its signature when it visits that type.
                    Add(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Add(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent can be a constructed type, so it goes back through Add. The
                    // signature then brings in parameter, return or field types that the caller
                    // depends on without naming them elsewhere.
                    Add(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method)
                    {
                        member.DecodeMethodSignature(this, null);
                    }
                    else
                    {
                        member.DecodeFieldSignature(this, null);
                    }

                    break;
                case HandleKind.MethodSpecification:
                    var spec = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic method call names two things: the method itself, and the type
                    // arguments, which stand only in the specification's signature.
                    Add(spec.Method);
                    spec.DecodeSignature(this, null);
                    break;
                case HandleKind.StandaloneSignature:
                    var signature = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    // The other kind of standalone signature is the call-site signature that a
                    // calli instruction points to.
                    if (signature.GetKind() == StandaloneSignatureKind.LocalVariables)
                    {
                        signature.DecodeLocalSignature(this, null);
                    }
                    else
                    {
                        signature.DecodeMethodSignature(this, null);
                    }

                    break;
            }
        }

        /// <summary>
        /// An attribute is known by its constructor, whose declaring type is the attribute class.
        /// The argument values are not decoded.
        /// </summary>
        public void Attributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var a in attributes)
            {
                Add(md.GetCustomAttribute(a).Constructor);
            }
        }

        /// <summary>The body's locals and every token its instructions carry.</summary>
        public void Body(MethodBodyBlock body)
        {
            if (!body.LocalSignature.IsNil)
            {
                Add(body.LocalSignature);
            }

            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                var code = (ILOpCode)il.ReadByte();
                // 0xFE is the prefix of the two-byte opcodes: the bytes FE 16 become 0xFE16, which
                // is Constrained.
                if ((int)code == 0xFE)
                {
                    code = (ILOpCode)(0xFE00 | il.ReadByte());
                }

                switch (OperandOf(code))
                {
                    case Operand.Token:
                        var token = il.ReadInt32();
                        // The top byte of a token names its table: 0x0A000012 is row 0x12 of the
                        // member references. 0x70 marks the user string heap, which has no entity
                        // handle.
                        if ((token >> 24) != 0x70)
                        {
                            // Not a string literal.
                            Add(MetadataTokens.EntityHandle(token));
                        }

                        break;
                    case Operand.Switch:
                        il.Offset += 4 * il.ReadInt32();
                        break;
                    // Must stay below the two marker cases, since here the enum value itself is
                    // the number of bytes to step over; None moves nothing.
                    case var size:
                        il.Offset += (int)size;
                        break;
                }
            }
        }

        /// <summary>
        /// Primitives are returned but not added, so int or string in a signature leaves no entry
        /// in the set.
        /// </summary>
        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();

        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => Added(NameOf(md, handle));

        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => Added(NameOf(md, handle));

        public string GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            md.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        /// <summary>
        /// Arrays, references, pointers and pinned locals pass the element's name through; the
        /// element was added when it was decoded.
        /// </summary>
        public string GetSZArrayType(string elementType) => elementType;

        public string GetArrayType(string elementType, ArrayShape shape) => elementType;

        public string GetByReferenceType(string elementType) => elementType;

        public string GetPointerType(string elementType) => elementType;

        public string GetPinnedType(string elementType) => elementType;

        /// <summary>
        /// The decoder has resolved the type arguments before this call, so they are in the set
        /// although only the generic type's name is returned.
        /// </summary>
        public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) => genericType;

        /// <summary>
        /// Placeholders like "!!0" and "!0" stand for type parameters, not types, and stay out of
        /// the set.
        /// </summary>
        public string GetGenericMethodParameter(object? genericContext, int index) => "!!" + index;

        public string GetGenericTypeParameter(object? genericContext, int index) => "!" + index;

        public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;

        public string GetFunctionPointerType(MethodSignature<string> signature) => "method*";

        private string Added(string name)
        {
            into.Add(name);
            return name;
        }
    }

    /// <summary>
    /// What follows an opcode. The values up to Eight are byte counts that Body adds to the offset
    /// as they are; Token and Switch are markers outside that range and need a case of their own.
    /// </summary>
    private enum Operand
    {
        None = 0,
        One = 1,
        Two = 2,
        Four = 4,
        Eight = 8,
        Token = 100,
        Switch = 101,
    }

    /// <summary>
    /// An opcode with an operand that is missing from this table would fall to None, and Body would
    /// then read the operand's bytes as opcodes. Ldstr counts as a token because its operand has
    /// the same four-byte form.
    /// </summary>
    private static Operand OperandOf(ILOpCode code)
    {
        // Branch targets are one byte in the short forms and four in the long ones: Br_s gives
        // One, Br gives Four.
        if (code.IsBranch())
        {
            return (Operand)code.GetBranchOperandSize();
        }

        return code switch
        {
            ILOpCode.Call or ILOpCode.Callvirt or ILOpCode.Newobj or ILOpCode.Ldftn or ILOpCode.Ldvirtftn or ILOpCode.Jmp
                or ILOpCode.Ldfld or ILOpCode.Ldflda or ILOpCode.Stfld or ILOpCode.Ldsfld or ILOpCode.Ldsflda or ILOpCode.Stsfld
                or ILOpCode.Box or ILOpCode.Unbox or ILOpCode.Unbox_any or ILOpCode.Castclass or ILOpCode.Isinst or ILOpCode.Newarr
                or ILOpCode.Ldelema or ILOpCode.Ldelem or ILOpCode.Stelem or ILOpCode.Ldobj or ILOpCode.Stobj or ILOpCode.Cpobj
                or ILOpCode.Initobj or ILOpCode.Sizeof or ILOpCode.Mkrefany or ILOpCode.Refanyval or ILOpCode.Constrained
                or ILOpCode.Ldtoken or ILOpCode.Calli or ILOpCode.Ldstr => Operand.Token,
            ILOpCode.Switch => Operand.Switch,
            ILOpCode.Ldc_i8 or ILOpCode.Ldc_r8 => Operand.Eight,
            ILOpCode.Ldc_i4 or ILOpCode.Ldc_r4 => Operand.Four,
            ILOpCode.Ldarg or ILOpCode.Ldarga or ILOpCode.Starg or ILOpCode.Ldloc or ILOpCode.Ldloca or ILOpCode.Stloc => Operand.Two,
            ILOpCode.Ldc_i4_s or ILOpCode.Ldarg_s or ILOpCode.Ldarga_s or ILOpCode.Starg_s or ILOpCode.Ldloc_s or ILOpCode.Ldloca_s
                or ILOpCode.Stloc_s or ILOpCode.Unaligned => Operand.One,
            _ => Operand.None,
        };
    }
}
