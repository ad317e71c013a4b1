#!/usr/bin/env bash
# Publishes the game for players: a self-contained folder for each platform (no .NET needed to
# run it), with the content and stage files beside the executable, and an archive of each.
#
#   bash build/publish.sh [--out DIR] [RID...]
#
# RIDs default to linux-x64 and win-x64. For each it writes DIR/rungway-VERSION-RID/ and
# DIR/rungway-VERSION-RID.tar.gz (Linux) or .zip (Windows); DIR defaults to artifacts/publish.
# The Linux folder also holds the desktop menu entry, its icons and install-desktop-entry.sh.
set -euo pipefail
cd "$(dirname "$0")/.."

out=artifacts/publish
rids=()
while (($# > 0)); do
  case $1 in
    --out) out=${2:?--out needs a folder}; shift 2 ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "publish.sh: unknown option $1" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
((${#rids[@]} > 0)) || rids=(linux-x64 win-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

version=$(dotnet msbuild src/Rungway.Desktop/Rungway.Desktop.csproj -getProperty:Version)
for rid in "${rids[@]}"; do
  name="rungway-$version-$rid"
  folder="$out/$name"
  echo "Publishing $name"
  rm -rf "$folder"
  # RungwayRelease: the player's build (executable "Rungway", ReadyToRun); see the game's project file.
  dotnet publish src/Rungway.Desktop/Rungway.Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:RungwayRelease=true -o "$folder" --nologo -v quiet -clp:ErrorsOnly
  cp packaging/README.txt "$folder/"
  case $rid in
    linux-*)
      cp -R packaging/linux/. "$folder/"
      chmod +x "$folder/Rungway" "$folder/install-desktop-entry.sh"
      rm -f "$out/$name.tar.gz"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      echo "  $out/$name.tar.gz" ;;
    win-*)
      rm -f "$out/$name.zip"
      if command -v zip >/dev/null; then
        (cd "$out" && zip -qr -X "$name.zip" "$name")
      else
        (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
      fi
      echo "  $out/$name.zip" ;;
    *) echo "  (no archive for $rid)" ;;
  esac
done
