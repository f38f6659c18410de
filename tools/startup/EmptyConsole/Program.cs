// The reference for a headless start: a .NET process that does nothing.
return 0;
