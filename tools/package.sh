#!/usr/bin/env bash
# Builds the release packages of the game into OUT (default dist/):
#   spinfall-VERSION-linux-x64.tar.gz   self-contained, with install.sh, the menu entry and the icon
#   spinfall-VERSION-win-x64.zip        self-contained; Spinfall.exe (a windowed program) starts it
# VERSION is the <Version> of src/Spinfall/Spinfall.csproj. Neither needs the .NET SDK where it runs.
# Usage: tools/package.sh [OUT] [RID ...]   (RIDs default to linux-x64 win-x64)
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mkdir -p "${1:-dist}" && cd "${1:-dist}" && pwd)
shift $(( $# > 0 ? 1 : 0 ))
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
version=$(dotnet msbuild src/Spinfall/Spinfall.csproj -getProperty:Version -nologo)
[ -n "$version" ] || { echo "package.sh: no <Version> in src/Spinfall/Spinfall.csproj" >&2; exit 1; }

for rid in "${rids[@]}"; do
  name="spinfall-$version-$rid"
  stage="$out/$name"
  rm -rf "$stage"
  # Self-contained: the runtime, the native raylib library of the target, the content folder, LICENSE and the
  # third-party notices beside the executable; the game's assemblies compiled ahead of time for the target
  # (src/Spinfall/Spinfall.csproj, Directory.Build.targets); no symbols.
  dotnet publish src/Spinfall/Spinfall.csproj -c Release -r "$rid" --self-contained true \
    -p:DebugType=none -p:DebugSymbols=false -o "$stage" -nologo -v quiet
  case "$rid" in
    linux-*)
      cp packaging/linux/spinfall.desktop packaging/linux/install.sh "$stage/"
      chmod +x "$stage/install.sh" "$stage/Spinfall"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      echo "$out/$name.tar.gz"
      ;;
    win-*)
      rm -f "$out/$name.zip"
      (cd "$out" && zip -qr "$name.zip" "$name")
      echo "$out/$name.zip"
      ;;
  esac
  rm -rf "$stage"
done
