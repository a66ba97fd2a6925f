#!/usr/bin/env bash
# Makes the release builds of the game: self-contained (the .NET runtime inside), the runtime's
# libraries trimmed, compiled ahead of time, the content and the prepared pictures beside the
# executable. Each goes into out/release/ as a folder and an archive with its SHA-256 beside it:
#   tools/release/make-release.sh [RID...]     (default: linux-x64 win-x64 osx-arm64)
# Only the build machine's own platform can be run here; the others are built all the same.
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
rids=("$@")
((${#rids[@]} > 0)) || rids=(linux-x64 win-x64 osx-arm64)
project="$root/src/Desktop/Desktop.csproj"
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
host=$(dotnet msbuild "$project" -nologo -getProperty:NETCoreSdkRuntimeIdentifier)
out="$root/out/release"
# Archive entries carry the last commit's time, so the same sources make the same archives.
epoch=${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || echo 315532800)}
mkdir -p "$out"

# The pictures are prepared by running the game, which only the host's build can do; the other
# platforms take the same files (they are the same on every platform).
prepared=""
ordered=()
for rid in "${rids[@]}"; do [[ $rid == "$host" ]] && ordered+=("$rid"); done
for rid in "${rids[@]}"; do [[ $rid != "$host" ]] && ordered+=("$rid"); done

for rid in "${ordered[@]}"; do
  name="ArrowDuel-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name".tar.gz "$out/$name".zip "$out/$name".*.sha256
  echo "== $name"
  dotnet publish "$project" -c Release -r "$rid" --self-contained -nologo -v quiet -o "$dir"
  if [[ $rid == "$host" ]]; then
    prepared="$dir/prepared"
  else
    if [[ -z $prepared ]]; then
      dotnet build "$project" -c Release -nologo -v quiet >/dev/null
      prepared="$root/src/Desktop/bin/Release/net10.0/prepared"
    fi
    mkdir -p "$dir/prepared"
    cp "$prepared"/tex-*.bin "$dir/prepared/"
  fi
  if ! compgen -G "$dir/prepared/tex-*.bin" >/dev/null; then
    echo "$name: no prepared pictures (the game prepares them on its first start)" >&2
  fi
  sed -e "s/@VERSION@/$version/g" -e "s/@RID@/$rid/g" "$root/tools/release/INSTALL.txt" > "$dir/INSTALL.txt"
  # The archives hold one folder named after the release; the same bytes for the same build.
  (
    cd "$out"
    if [[ $rid == win-* ]]; then
      archive="$name.zip"
      find "$name" -exec touch -d "@$epoch" {} +
      find "$name" -print | LC_ALL=C sort | zip -X -q -9 "$archive" -@
    else
      archive="$name.tar.gz"
      tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -cf - "$name" | gzip -n -9 > "$archive"
    fi
    sha256sum "$archive" > "$archive.sha256"
    echo "$archive: $(du -h "$archive" | cut -f1) ($(du -sh "$name" | cut -f1) unpacked)"
  )
done
