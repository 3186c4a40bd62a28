// The desktop executable: the host lands with the foundation work.
return 0;
