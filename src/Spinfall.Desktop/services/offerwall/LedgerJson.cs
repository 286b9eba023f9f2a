using System.Text.Json.Serialization;

namespace Spinfall.Desktop;

/// <summary>
/// The ledger's file form, its reading and writing code made at build time with the same options (camel-case
/// names, indented): the reflection the serializer otherwise does at the first read or write, and the code it
/// emits and compiles then, were a part of every start.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(OfferwallLedger))]
internal sealed partial class LedgerJson : JsonSerializerContext;
