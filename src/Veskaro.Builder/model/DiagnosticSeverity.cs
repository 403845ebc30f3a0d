/*
 * Tells errors, which DiagnosticList.HasErrors looks for, from warnings, which it ignores.
 */
namespace Veskaro.Builder;

public enum DiagnosticSeverity
{
    Warning,
    Error,
}
