// Sample scenes: each shows one layer (engine, framework, rounds economy) at work on its own.
[assembly: System.CLSCompliant(false)]
