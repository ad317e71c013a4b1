// Placeholder entry point; benchmarks replace it.
return 0;
