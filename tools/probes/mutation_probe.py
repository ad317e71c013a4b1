import json, os, random, shutil, subprocess, sys, tempfile, concurrent.futures as cf
# Spoils a shipped stage file or its solution in many ways, runs --check-stages of the built game
# on a folder holding it (title, that stage, its solution) under ulimit -v 4000000, and counts
# crashes, hangs and faults not named by their own file.
# Usage: python3 mutation_probe.py FILES WORKERS, after dotnet build Rungway.sln.
ROOT=os.path.join(os.path.dirname(os.path.abspath(__file__)),"..","..")
SRC=os.path.join(ROOT,"src","Rungway.Game","Content","stages")
G=os.path.join(ROOT,"src","Rungway.Desktop","bin","Debug","net10.0","Rungway.Desktop.dll")
STAGES=[f"stage{i}.json" for i in range(1,6)]

def mutate_stage(r, text):
    d=json.loads(text)
    k=r.randrange(14)
    blocks=[b for g in d["blockGroups"] for b in g["blocks"]]
    if k==0:  # flip bytes
        b=bytearray(text.encode()); 
        for _ in range(r.randint(1,5)): b[r.randrange(len(b))]=r.randrange(256)
        return bytes(b), "bytes"
    if k==1: return text.encode()[:r.randrange(len(text))], "cut"
    if k==2: d["casts"]=d["casts"]*r.choice([17,200,1000]); kind="casts"
    elif k==3:
        b=r.choice(blocks); b["hardLadder"]=[{"ladderDirection":"NS","length":2,"reachBlocks":[blocks[0]["id"]]}]*r.choice([33,300,2000]); kind="ladders"
    elif k==4:
        b=r.choice(blocks); b["hardLadder"]=[{"ladderDirection":"NS","length":2,"reachBlocks":[blocks[0]["id"]]*r.choice([2,1000,100000])}]; kind="reach"
    elif k==5: return text.encode().replace(b'"name"', b'"name": "x", "name"',1), "dupkey"
    elif k==6: return text.encode()[:10]+b"\xff\xfe\xe9"+text.encode()[10:], "utf8"
    elif k==7: return (text[:-2]+" "*(4*1024*1024)+text[-2:]).encode(), "huge"
    elif k==8: return b'{"name": ' + b"["*100000 + b"]"*100000 + b"}", "deep"
    elif k==9:
        b=r.choice(blocks); b["position"]=[r.choice([1e308,-1e9,1e5]),0,0]; kind="position"
    elif k==10:
        for g in d["blockGroups"]:
            for b in g["blocks"]: b["tieleEffectBlockType"]="LADDER"
        d["blockGroups"]=[{"blocks":[b]} for b in blocks]; kind="norise"
    elif k==11:
        n=6; d["blockGroups"]=[{"blocks":[{"id":f"b{x}_{z}","position":[x,0,z],**({"stageBlockType":"START"} if (x,z)==(0,0) else {"stageBlockType":"GOAL"} if (x,z)==(n-1,n-1) else {})} for x in range(n) for z in range(n)]}]
        d["casts"]=[{"name":f"C{i}","isPlayer":i==0,"startBlockType":"START","goalBlockType":"GOAL"} for i in range(r.choice([2,8]))]; kind="field"
    elif k==12:
        b=r.choice(blocks); b[r.choice(["stageBlockType","length","isRoute","id"])]=r.choice([None,-1,"x"*50,[],{},2**40]); kind="badvalue"
    else:
        return json.dumps(d).encode()*r.choice([2,3]), "trailing"
    return json.dumps(d).encode(), kind

def mutate_solution(r, text):
    k=r.randrange(8)
    lines=text.split("\n")
    if k==0: b=bytearray(text.encode()); b[r.randrange(len(b))]=r.randrange(256); return bytes(b),"sbytes"
    if k==1: return text.encode()[:r.randrange(max(1,len(text)))],"scut"
    if k==2: return (text+"\n"+"1.00 tap X hard 0 SOUTH\n"*r.choice([10,100000])).encode(),"staps"
    if k==3: return b"caf\xe9 "+text.encode(),"sutf8"
    if k==4: return ("#"*(2*1024*1024)).encode(),"shuge"
    if k==5:
        i=r.randrange(len(lines)); w=lines[i].split()
        if w: w[0]=r.choice(["-1","1e308","NaN","Infinity","99999999999999999999"]); lines[i]=" ".join(w)
        return "\n".join(lines).encode(),"stime"
    if k==6:
        i=r.randrange(len(lines)); w=lines[i].split()
        if len(w)>4: w[4]=r.choice(["-1","999999","x"]); lines[i]=" ".join(w)
        return "\n".join(lines).encode(),"sindex"
    return ("\n".join(r.sample(lines,len(lines)))).encode(),"sorder"

def special(r, path):
    k=r.randrange(4)
    if k==0: os.mkfifo(path); return "fifo"
    if k==1: os.mkdir(path); return "folder"
    if k==2: os.symlink("/dev/zero", path); return "devzero"
    os.symlink("/etc/hostname", path); return "outside"

def one(i):
    r=random.Random(1000+i)
    d=tempfile.mkdtemp(prefix="rungway-probe-")
    stage=r.choice(STAGES); sol=stage.replace(".json",".solution")
    shutil.copy(os.path.join(SRC,"title.json"),d)
    json.dump({"title":"title.json","stages":[stage]},open(os.path.join(d,"stages.json"),"w"))
    target = stage if r.random()<0.6 else sol
    src=open(os.path.join(SRC,stage)).read(); ssrc=open(os.path.join(SRC,sol)).read()
    if r.random()<0.1:
        kind=special(r, os.path.join(d,target))
        if target==stage: open(os.path.join(d,sol),"w").write(ssrc)
        else: open(os.path.join(d,stage),"w").write(src)
    else:
        if target==stage:
            data,kind=mutate_stage(r,src); open(os.path.join(d,stage),"wb").write(data); open(os.path.join(d,sol),"w").write(ssrc)
        else:
            data,kind=mutate_solution(r,ssrc); open(os.path.join(d,sol),"wb").write(data); open(os.path.join(d,stage),"w").write(src)
    try:
        p=subprocess.run(["bash","-c",'ulimit -v 4000000 && exec dotnet "$0" --check-stages "$1"',G,d],capture_output=True,timeout=90)
        code=p.returncode; out=(p.stdout+p.stderr).decode(errors="replace")
    except subprocess.TimeoutExpired:
        code="hang"; out=""
    shutil.rmtree(d)
    crashed = code not in (0,1,2) or "Unhandled" in out or "crash report" in out or "Out of memory" in out
    line=next((l for l in out.splitlines() if l.startswith(stage)), "")
    named = True
    if "failed:" in line:
        named = target in line
    elif code==2 and target not in out:
        named=False
    return (i,target,kind,code,crashed,named,line[:200] if line else out[:200], len(out))

n=int(sys.argv[1]); w=int(sys.argv[2])
with cf.ThreadPoolExecutor(w) as ex: res=list(ex.map(one, range(n)))
hangs=sum(r[3]=="hang" for r in res); crashes=sum(r[4] for r in res); unnamed=sum(not r[5] for r in res)
print(f"files {n}: stage {sum(r[1].endswith('.json') for r in res)}, solution {sum(r[1].endswith('.solution') for r in res)}; crashes {crashes}, hangs {hangs}, messages not naming their file {unnamed}; largest output {max(r[7] for r in res)} bytes")
from collections import Counter
print(Counter((r[2],r[3]) for r in res))
for r in res:
    if r[3]=="hang" or r[4] or not r[5]: print(r)
